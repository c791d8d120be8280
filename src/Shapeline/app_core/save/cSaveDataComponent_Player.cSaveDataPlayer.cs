/*
 * Holds the player's progress, settings, currency, gifts and cosmetics, and defines how they are
 * stored as one class record. A new record comes from the public constructor, which runs
 * ResetToDefault and takes its pen entries from the pen manager. A stored one comes from
 * ReadRecord, which starts from the field initialisers and can leave lists null until FixSaveData
 * has run. Game code then works through the accessors, most of which change memory only and leave
 * saving to the caller. WriteRecord passes values by position and must follow s_Layout, while
 * ReadRecord looks members up by name.
 */
using System.Formats.Nrbf;
using System.Globalization;
using Engine;
using Tovani.TvSocial;

namespace Tovani.SaveData;

public partial class cSaveDataComponent_Player
{
    /// <summary>
    /// The player record. The fields are in file order: the save file lists them as members in this order.
    /// Accessors change the record only; the ones that say so also save the game.
    /// </summary>
    public class cSaveDataPlayer : cSaveData
    {
        /// <summary>
        /// Length of a new settings array and the least length FixSaveData accepts; a longer stored
        /// array is kept as it is.
        /// </summary>
        public const int m_NumPlayerSettings = 50;

        /// <summary>
        /// Null after reading a file without it, until FixSaveData creates an empty map; the same
        /// holds for the settings array and the two lists below.
        /// </summary>
        public cFigureCustomisationData m_FigureCustomisationData;
        public bool[] m_PlayerSettings;
        public int m_HighScore;
        /// <summary>
        /// Null or empty means no first session has been stamped; CreateFirstSessionTimeStamp fills
        /// it once and then leaves it alone.
        /// </summary>
        public string? m_FirstSessionTimeStamp;
        public string? m_TimeStamp;
        /// <summary>
        /// Names of figures, each added at most once by AddPurchasedFigureCurrencyCustomisation.
        /// </summary>
        public List<string> m_PurchasedFigureCurrencyCustomisation;
        /// <summary>UTC seconds since 1970 of the last free gift; -1 never.</summary>
        public int m_LastFreeGiftGiven = -1;
        /// <summary>
        /// Set together with m_LastFreeGiftGiven, so both are -1 until the first gift is recorded.
        /// </summary>
        public int m_LastFreeGiftIndex = -1;
        public int m_FreeGiftsRecieved;
        public int m_nFreeCoinsThreshold = -1;
        public int m_nFreeCoinsGameCount;
        /// <summary>
        /// Gems add up here until ConsumeOfferWallGems hands over the whole amount and sets it back
        /// to 0.
        /// </summary>
        public int m_nOfferWallGems;
        public int m_iNumberOfFreeGiftWheelSpins;
        public int m_iNumberOfFreeGiftMultiplierSpins;
        public int m_iFreeGiftInnerRewardIndex = -1;
        public int m_iFreeGiftOuterRewardIndex = -1;
        /// <summary>
        /// Holds the m_sID of a pen, not a reference to it; the empty text means none has been
        /// chosen.
        /// </summary>
        public string m_sCurrentPenTheme = "";
        public string? m_sCurrentEnvironmentTheme;
        /// <summary>
        /// Entries are matched to pens by id and not by position, because FixSaveData appends new
        /// pens at the end and keeps entries whose pen is gone.
        /// </summary>
        public List<cThemeSaveData> m_PenThemeSaves;
        public int m_iCurrency;
        public int m_Xp;
        public int m_Level;
        public bool m_bXPFreeSpin;
        public bool m_bSeenStoreCTA;
        public bool m_bIsInControlMethodExperiment;
        public bool m_bCompletedWorlds;
        public string m_sCurrentWorld = "";
        public string m_sCurrentFigure = "";
        public int m_iCurrentShape;
        public int m_iCurrentLives;
        /// <summary>UTC seconds since 1970 of the last life refill.</summary>
        public long m_iLastLifeAddTime;

        /// <summary>
        /// The pen manager of the registered player component (not written to the file); until the loading
        /// stage gives the component one, the registered pen manager.
        /// </summary>
        public cThemeManager? m_ThemeManager => PlayerSave?.m_ThemeManager ?? Themes;

        /// <summary>
        /// The collections are created before ResetToDefault runs. The reset then replaces the pen
        /// list with one entry for each pen known at that moment, so the result depends on whether
        /// the pen manager is already available.
        /// </summary>
        public cSaveDataPlayer()
        {
            m_FigureCustomisationData = new cFigureCustomisationData();
            m_PlayerSettings = new bool[m_NumPlayerSettings];
            m_PurchasedFigureCurrencyCustomisation = new List<string>();
            m_PenThemeSaves = new List<cThemeSaveData>();
            ResetToDefault();
        }

        // A record read from a file starts from the field defaults; the reader fills in what the file holds.
        private cSaveDataPlayer(bool fromFile)
        {
            // Null marks a collection the file has not supplied. ReadRecord assigns all four
            // afterwards, possibly with null again, and Sample sets them in its initialiser.
            // ResetToDefault is not called here, so building a record this way needs no pen
            // manager.
            m_FigureCustomisationData = null!;
            m_PlayerSettings = null!;
            m_PurchasedFigureCurrencyCustomisation = null!;
            m_PenThemeSaves = null!;
        }

        /// <summary>
        /// A record with a value in every kind of member (a map entry, a string list, a pen entry), built
        /// without the pen list or anything else of the running game: the format's warm-up writes and reads it.
        /// </summary>
        internal static cSaveDataPlayer Sample() => new(fromFile: true)
        {
            m_FigureCustomisationData = new cFigureCustomisationData { ["Figure"] = "Variant" },
            m_PlayerSettings = new bool[m_NumPlayerSettings],
            m_FirstSessionTimeStamp = "0",
            m_TimeStamp = "0",
            m_PurchasedFigureCurrencyCustomisation = new List<string> { "Figure" },
            m_PenThemeSaves = new List<cThemeSaveData> { new("Pen") { m_bUnlocked = true } },
        };

        /// <summary>
        /// Returns the manager's own list, which callers must only read. With no manager or no list
        /// yet it logs a warning and gives an empty one, so a record can be built early in start-up
        /// and get its pen entries later.
        /// </summary>
        private static List<cPenTheme> PenList(cThemeManager? manager)
        {
            if (manager?.m_PenThemes != null) return manager.m_PenThemes;
            Log.Warning("The player save data has no pen list yet: the record starts without pen entries (FixSaveData adds them)");
            return new List<cPenTheme>();
        }

        /// <summary>
        /// Changes the record in memory only, so the caller decides when to save. It also runs
        /// inside the public constructor, where the pen manager may still be absent.
        /// </summary>
        public void ResetToDefault()
        {
            // A record read from a file can arrive without a settings array, and Array.Clear
            // throws on null. An existing array is cleared in place and keeps its length.
            m_PlayerSettings ??= new bool[m_NumPlayerSettings];
            Array.Clear(m_PlayerSettings);
            m_FirstSessionTimeStamp = null;
            m_TimeStamp = null;
            m_LastFreeGiftGiven = -1;
            m_LastFreeGiftIndex = -1;
            m_nFreeCoinsThreshold = -1;
            m_iFreeGiftInnerRewardIndex = -1;
            m_iFreeGiftOuterRewardIndex = -1;
            m_FreeGiftsRecieved = 0;
            m_HighScore = 0;
            m_nFreeCoinsGameCount = 0;
            m_nOfferWallGems = 0;
            m_iNumberOfFreeGiftWheelSpins = 0;
            m_iNumberOfFreeGiftMultiplierSpins = 0;
            m_sCurrentPenTheme = "";
            // The pen list is rebuilt rather than edited, so unlocks and entries of pens that no
            // longer exist are dropped. Anyone still holding the list from GetPenThemesList keeps
            // the old one.
            var pens = PenList(m_ThemeManager);
            m_PenThemeSaves = new List<cThemeSaveData>(pens.Count);
            foreach (var pen in pens) m_PenThemeSaves.Add(new cThemeSaveData(pen.m_sID));
            m_bCompletedWorlds = false;
            m_iCurrency = 0;
            m_Xp = 0;
            m_Level = 0;
            m_bXPFreeSpin = false;
            m_sCurrentWorld = "";
            m_sCurrentFigure = "";
            m_iCurrentShape = 0;
            m_bIsInControlMethodExperiment = false;
        }

        /// <summary>
        /// Repairs a record stored by an older build: missing lists are created, and every pen of the pen
        /// manager that has no entry gets a locked one at the end. Entries of pens that no longer exist stay.
        /// </summary>
        public void FixSaveData()
        {
            // These steps need no pen manager and come first, so the lists are usable even when
            // the method returns early below.
            m_PenThemeSaves ??= new List<cThemeSaveData>();
            m_FigureCustomisationData ??= new cFigureCustomisationData();
            m_PurchasedFigureCurrencyCustomisation ??= new List<string>();
            if (m_PlayerSettings == null || m_PlayerSettings.Length < m_NumPlayerSettings)
            {
                // The copy fits because the old array is known to be shorter. With 30 stored
                // flags, slots 0 to 29 keep their values and 30 to 49 become false; with no array
                // at all, every flag is false.
                var settings = new bool[m_NumPlayerSettings];
                m_PlayerSettings?.CopyTo(settings, 0);
                m_PlayerSettings = settings;
            }
            // A stored null would replace the empty default while reading, so these texts are
            // brought back to non-null here.
            m_sCurrentPenTheme ??= "";
            m_sCurrentWorld ??= "";
            m_sCurrentFigure ??= "";

            // By id, whatever the counts: a pen swapped for another at the same count still gets its entry.
            var manager = m_ThemeManager;
            // Without a pen list the entries cannot be completed. The repairs above remain, and a
            // later call, once the manager has its pens, adds what is missing.
            if (manager?.m_PenThemes == null) return;
            // With saved entries A and B and a manager that lists A and C, the result is A, B, C:
            // the counts are equal, yet C is added and B stays. Ids are compared ordinally, as in
            // UnlockPenTheme.
            var known = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in m_PenThemeSaves) if (entry?.m_sID != null) known.Add(entry.m_sID);
            foreach (var pen in manager.m_PenThemes)
            {
                if (pen == null || known.Contains(pen.m_sID)) continue;
                m_PenThemeSaves.Add(new cThemeSaveData(pen.m_sID));
                // Remembering the id at once means a pen listed twice by the manager still gets a
                // single new entry.
                known.Add(pen.m_sID);
            }
        }

        /// <summary>
        /// The count member itself is refused along with negative values, so the valid indices run
        /// from 0 to the count minus 1.
        /// </summary>
        private static bool IsReachableSetting(ePlayerSettings setting) =>
            setting >= 0 && setting < ePlayerSettings.PLAYER_SETTINGS_COUNT;

        /// <summary>
        /// An index outside the enum range, or beyond the end of a shorter stored array, reads as
        /// false instead of throwing. The array itself must not be null, so a record from a file
        /// needs FixSaveData first.
        /// </summary>
        public bool GetPlayerSetting(ePlayerSettings setting) =>
            IsReachableSetting(setting) && (int)setting < m_PlayerSettings.Length && m_PlayerSettings[(int)setting];

        /// <summary>Stores the flag and saves the game; indices outside the settings do nothing.</summary>
        public void SetPlayerSetting(ePlayerSettings setting, bool value)
        {
            if (!IsReachableSetting(setting)) return;
            m_PlayerSettings[(int)setting] = value;
            // Without a registered save manager the flag still changes, but only in memory.
            Saves?.TrySaveGame();
        }

        public int GetHighScore() => m_HighScore;

        /// <summary>A better score becomes the high score (and goes to the games service when one is signed up); no save.</summary>
        public bool TrySetHighScore(int score)
        {
            // An equal score is not an improvement: with a high score of 500, both 500 and 499
            // return false and send nothing, while 501 goes on.
            if (m_HighScore >= score) return false;
            // Sending is optional. With no agent set or no social players object the score is
            // still stored below and the method still returns true.
            if (cNativeSocial.AgentSet) SocialPlayers?.UpdateMyScore(score, "Main", 0, 0);
            m_HighScore = score;
            return true;
        }

        public int GetCurrency() => m_iCurrency;
        /// <summary>
        /// The amount is stored unchecked, and AddCurrency does not stop at zero either: 30 plus
        /// -50 leaves -20. A caller that takes payment has to compare with GetCurrency first.
        /// </summary>
        public void SetCurrency(int amount) => m_iCurrency = amount;
        /// <summary>A negative amount pays.</summary>
        public void AddCurrency(int amount) => m_iCurrency += amount;

        public int GetXp() => m_Xp;
        /// <summary>
        /// Experience and level are independent here. Adding experience never raises the level, and
        /// IncrementLevel does not clear experience, so the caller has to combine these with
        /// ClearXp.
        /// </summary>
        public void AddXp(int amount) => m_Xp += amount;
        public void ClearXp() => m_Xp = 0;

        public int GetLevel() => m_Level;
        public void IncrementLevel() => m_Level++;

        public bool HasFreeXPSpin() => m_bXPFreeSpin;
        public void SetXPFreeSpin(bool value) => m_bXPFreeSpin = value;

        public int GetCurrentLives() => m_iCurrentLives;
        /// <summary>
        /// No upper or lower limit is applied, and the refill time is untouched;
        /// UpdateLastTimeLifeAddTime sets that separately.
        /// </summary>
        public void SetCurrentLives(int lives) => m_iCurrentLives = lives;

        public long GetLastLifeAddTime() => m_iLastLifeAddTime;
        /// <summary>
        /// Kept as a 64-bit value, unlike the gift time, which NowSeconds32 cuts to 32 bits.
        /// </summary>
        public void UpdateLastTimeLifeAddTime() => m_iLastLifeAddTime = Clock.UnixSeconds;

        public bool GetCompletedWorlds() => m_bCompletedWorlds;
        public void SetCompletedWorlds(bool value) => m_bCompletedWorlds = value;

        public string GetCurrentWorld() => m_sCurrentWorld;
        public void SetCurrentWorld(string world) => m_sCurrentWorld = world;

        public string GetCurrentFigure() => m_sCurrentFigure;
        public void SetCurrentFigure(string figure) => m_sCurrentFigure = figure;

        public int GetCurrentShape() => m_iCurrentShape;
        public void SetCurrentShape(int shape) => m_iCurrentShape = shape;

        /// <summary>The pen entries themselves; callers change them in place.</summary>
        public List<cThemeSaveData> GetPenThemesList() => m_PenThemeSaves;

        public string GetCurrentPenTheme() => m_sCurrentPenTheme;
        /// <summary>
        /// Only the id is kept, and whether the pen is unlocked is not checked here.
        /// </summary>
        public void SetCurrentPenTheme(cPenTheme pen) => m_sCurrentPenTheme = pen.m_sID;

        /// <summary>The first still locked entry of the pen becomes unlocked. No save.</summary>
        public void UnlockPenTheme(cPenTheme pen)
        {
            // The loop passes over entries that are already unlocked, so a repeated call for the
            // same pen changes nothing unless its id occurs again further on. A pen without an
            // entry is ignored, because only ResetToDefault and FixSaveData add entries.
            foreach (var entry in m_PenThemeSaves)
            {
                if (!entry.m_bUnlocked && string.Equals(entry.m_sID, pen.m_sID, StringComparison.Ordinal))
                {
                    entry.m_bUnlocked = true;
                    return;
                }
            }
        }

        public string? GetCurrentEnvironmentTheme() => m_sCurrentEnvironmentTheme;

        public cFigureCustomisationData GetFigureCustomisationData() => m_FigureCustomisationData;

        /// <summary>Stores the variant's name for the figure (replacing an earlier one) and saves the game.</summary>
        public void SetFigureCustomisation(string figureName, cDioramaFigure.eMaterialVersion version)
        {
            // The name is stored rather than the number, so reordering the enum does not change a
            // player's choice, but renaming a member does lose it. A value without a name is
            // stored as invariant decimal digits, for example 7 as "7".
            m_FigureCustomisationData[figureName] = Enum.GetName(version) ?? ((int)version).ToString(CultureInfo.InvariantCulture);
            Saves?.TrySaveGame();
        }

        /// <summary>The figure's saved variant; the default one when none is stored or the stored name no longer exists.</summary>
        public cDioramaFigure.eMaterialVersion GetFigureCustomisation(string figureName)
        {
            // A figure that was never customised is a normal case and returns the value 0 without
            // logging.
            if (!m_FigureCustomisationData.TryGetValue(figureName, out var text)) return 0;
            // The match is case-sensitive. TryParse also accepts decimal digits, so a "7" written
            // by SetFigureCustomisation for an unnamed value comes back as 7 and does not reach
            // the error below.
            if (Enum.TryParse(text, false, out cDioramaFigure.eMaterialVersion version)) return version;
            Log.Error("Save data invalid for figureCustomisation the material name has been changed");
            return 0;
        }

        public bool GetHasPurchasedFigureCurrencyCustomisation(string figureName) =>
            m_PurchasedFigureCurrencyCustomisation.Contains(figureName);

        public void AddPurchasedFigureCurrencyCustomisation(string figureName)
        {
            // The check keeps each name in the list once, so repeated purchases do not make the
            // file grow. The caller has to save.
            if (!m_PurchasedFigureCurrencyCustomisation.Contains(figureName)) m_PurchasedFigureCurrencyCustomisation.Add(figureName);
        }

        /// <summary>
        /// Keeps the low 32 bits, because the file stores the gift time as an Int32. After
        /// 2147483647 the value continues at -2147483648 instead of throwing.
        /// </summary>
        private static int NowSeconds32() => unchecked((int)Clock.UnixSeconds);

        /// <summary>The last gift's time and index, and the seconds since it (from -1 when none was given).</summary>
        public void GetLastFreeGiftData(out int lastGivenTime, out int timeSinceLastGift, out int lastGivenIndex)
        {
            lastGivenTime = m_LastFreeGiftGiven;
            // Unchecked subtraction stays right across that wrap: -2147483648 minus 2147483647
            // gives 1 second. With no gift yet the stored -1 makes the result the current time
            // plus 1, which reads as a very long wait.
            timeSinceLastGift = unchecked(NowSeconds32() - m_LastFreeGiftGiven);
            lastGivenIndex = m_LastFreeGiftIndex;
        }

        /// <summary>Records a gift given now and saves the game.</summary>
        public void SetLastFreeGiftData(int lastGivenIndex)
        {
            m_LastFreeGiftIndex = lastGivenIndex;
            m_LastFreeGiftGiven = NowSeconds32();
            // Saving comes last so that the file gets the new index and the new time as a pair.
            Saves?.TrySaveGame();
        }

        public int GetFreeGiftRecievedCount() => m_FreeGiftsRecieved;
        public void IncreaseFreeGiftRecieved() => m_FreeGiftsRecieved++;

        public int GetFreeCoinsGameCount() => m_nFreeCoinsGameCount;
        public void ResetFreeCoinsGameCount() => m_nFreeCoinsGameCount = 0;
        public void IncreaseFreeCoinsGameCount() => m_nFreeCoinsGameCount++;

        public int GetFreeCoinsThreshold() => m_nFreeCoinsThreshold;
        public void SetFreeCoinsThreshold(int threshold) => m_nFreeCoinsThreshold = threshold;

        public void AddOfferWallGems(int amount) => m_nOfferWallGems += amount;
        public int GetOfferWallGemCount() => m_nOfferWallGems;

        /// <summary>
        /// Reading and clearing in one call keeps gems from being paid out twice: after adding 5
        /// and 3 it returns 8, and the next call returns 0. Crediting the gems and saving are up to
        /// the caller.
        /// </summary>
        public int ConsumeOfferWallGems()
        {
            int gems = m_nOfferWallGems;
            m_nOfferWallGems = 0;
            return gems;
        }

        public int GetNumberOfFreeGiftWheelSpins() => m_iNumberOfFreeGiftWheelSpins;
        public void IncreaseNumberOfFreeGiftWheelSpins() => m_iNumberOfFreeGiftWheelSpins++;

        public int GetNumberOfFreeGiftMultiplierSpins() => m_iNumberOfFreeGiftMultiplierSpins;
        public void IncreaseNumberOfFreeGiftMultiplierSpins() => m_iNumberOfFreeGiftMultiplierSpins++;

        public int GetFreeGiftInnerRewardIndex() => m_iFreeGiftInnerRewardIndex;
        public void SetFreeGiftRewardInnerIndex(int index) => m_iFreeGiftInnerRewardIndex = index;

        public int GetFreeGiftOuterRewardIndex() => m_iFreeGiftOuterRewardIndex;
        public void SetFreeGiftRewardOuterIndex(int index) => m_iFreeGiftOuterRewardIndex = index;

        /// <summary>Local date and time as text, in a culture-independent form the game can read back anywhere.</summary>
        internal static string NowStamp() => Clock.Now.ToString(CultureInfo.InvariantCulture);

        /// <summary>Sets the first-session stamp only while there is none.</summary>
        public void CreateFirstSessionTimeStamp()
        {
            if (string.IsNullOrEmpty(m_FirstSessionTimeStamp)) m_FirstSessionTimeStamp = NowStamp();
        }

        public string? GetFirstSessionTimeStamp() => m_FirstSessionTimeStamp;

        /// <summary>
        /// Overwrites the earlier stamp on each call, unlike CreateFirstSessionTimeStamp.
        /// </summary>
        public void CreateTimeStamp() => m_TimeStamp = NowStamp();
        public string? GetTimeStamp() => m_TimeStamp;

        public bool SeenStoreCTA { get => m_bSeenStoreCTA; set => m_bSeenStoreCTA = value; }
        public bool IsInAutoControlMethodExperiment { get => m_bIsInControlMethodExperiment; set => m_bIsInControlMethodExperiment = value; }

        // ---- File layout ----

        internal const string ClassName = "cSaveDataComponent_Player+cSaveDataPlayer";

        /// <summary>
        /// Member names come from nameof, so renaming a field also renames it in the file, and
        /// ReadRecord would no longer find the value in older saves. Adding a member takes a field,
        /// an entry here, a call at the same position in WriteRecord and a line in ReadRecord.
        /// </summary>
        private static readonly NrbfClass s_Layout = new(ClassName, SaveDataFormat.Library,
            NrbfMember.Class(nameof(m_FigureCustomisationData), cFigureCustomisationData.ClassName, SaveDataFormat.Library),
            NrbfMember.PrimitiveArray(nameof(m_PlayerSettings), NrbfPrimitive.Boolean),
            NrbfMember.Int32(nameof(m_HighScore)),
            NrbfMember.String(nameof(m_FirstSessionTimeStamp)),
            NrbfMember.String(nameof(m_TimeStamp)),
            NrbfMember.SystemClass(nameof(m_PurchasedFigureCurrencyCustomisation), SaveDataFormat.StringListClass),
            NrbfMember.Int32(nameof(m_LastFreeGiftGiven)),
            NrbfMember.Int32(nameof(m_LastFreeGiftIndex)),
            NrbfMember.Int32(nameof(m_FreeGiftsRecieved)),
            NrbfMember.Int32(nameof(m_nFreeCoinsThreshold)),
            NrbfMember.Int32(nameof(m_nFreeCoinsGameCount)),
            NrbfMember.Int32(nameof(m_nOfferWallGems)),
            NrbfMember.Int32(nameof(m_iNumberOfFreeGiftWheelSpins)),
            NrbfMember.Int32(nameof(m_iNumberOfFreeGiftMultiplierSpins)),
            NrbfMember.Int32(nameof(m_iFreeGiftInnerRewardIndex)),
            NrbfMember.Int32(nameof(m_iFreeGiftOuterRewardIndex)),
            NrbfMember.String(nameof(m_sCurrentPenTheme)),
            NrbfMember.String(nameof(m_sCurrentEnvironmentTheme)),
            NrbfMember.SystemClass(nameof(m_PenThemeSaves), SaveDataFormat.ListOf(cThemeSaveData.ClassName)),
            NrbfMember.Int32(nameof(m_iCurrency)),
            NrbfMember.Int32(nameof(m_Xp)),
            NrbfMember.Int32(nameof(m_Level)),
            NrbfMember.Boolean(nameof(m_bXPFreeSpin)),
            NrbfMember.Boolean(nameof(m_bSeenStoreCTA)),
            NrbfMember.Boolean(nameof(m_bIsInControlMethodExperiment)),
            NrbfMember.Boolean(nameof(m_bCompletedWorlds)),
            NrbfMember.String(nameof(m_sCurrentWorld)),
            NrbfMember.String(nameof(m_sCurrentFigure)),
            NrbfMember.Int32(nameof(m_iCurrentShape)),
            NrbfMember.Int32(nameof(m_iCurrentLives)),
            NrbfMember.Int64(nameof(m_iLastLifeAddTime)));

        internal override void WriteRecord(NrbfWriter writer, int objectId)
        {
            // The locals give the null check and the callback the same object, even if the field
            // were assigned in between. A null collection is written as a null member, and
            // FixSaveData replaces it after the next read.
            var map = m_FigureCustomisationData;
            var bought = m_PurchasedFigureCurrencyCustomisation;
            var pens = m_PenThemeSaves;
            // No names are passed in this chain, so each call belongs to the layout entry at the
            // same position. Swapping two calls of the same type, such as m_Xp and m_Level, would
            // exchange their values in the file.
            writer.BeginClass(s_Layout, objectId)
                .Object(map == null ? null : (w, id) => map.WriteRecord(w, id))
                .PrimitiveArray(m_PlayerSettings)
                .Int32(m_HighScore)
                .String(m_FirstSessionTimeStamp)
                .String(m_TimeStamp)
                .Object(bought == null ? null : (w, id) => SaveDataFormat.WriteStringList(w, id, bought))
                .Int32(m_LastFreeGiftGiven)
                .Int32(m_LastFreeGiftIndex)
                .Int32(m_FreeGiftsRecieved)
                .Int32(m_nFreeCoinsThreshold)
                .Int32(m_nFreeCoinsGameCount)
                .Int32(m_nOfferWallGems)
                .Int32(m_iNumberOfFreeGiftWheelSpins)
                .Int32(m_iNumberOfFreeGiftMultiplierSpins)
                .Int32(m_iFreeGiftInnerRewardIndex)
                .Int32(m_iFreeGiftOuterRewardIndex)
                .String(m_sCurrentPenTheme)
                .String(m_sCurrentEnvironmentTheme)
                .Object(pens == null ? null : (w, id) => SaveDataFormat.WriteClassList(w, id, cThemeSaveData.ClassName, pens,
                    static (pen, w2, penId) => pen.WriteRecord(w2, penId)))
                .Int32(m_iCurrency)
                .Int32(m_Xp)
                .Int32(m_Level)
                .Boolean(m_bXPFreeSpin)
                .Boolean(m_bSeenStoreCTA)
                .Boolean(m_bIsInControlMethodExperiment)
                .Boolean(m_bCompletedWorlds)
                .String(m_sCurrentWorld)
                .String(m_sCurrentFigure)
                .Int32(m_iCurrentShape)
                .Int32(m_iCurrentLives)
                .Int64(m_iLastLifeAddTime)
                .End();
        }

        internal static cSaveDataPlayer ReadRecord(ClassRecord r)
        {
            // Checked before anything is read, so a record of another class is not taken for a
            // player record.
            NrbfRead.ExpectClass(r, ClassName);
            // The field initialisers supply the starting values, and each is passed back as the
            // fallback below. A file without m_LastFreeGiftGiven therefore yields -1 and not 0,
            // which would count as a gift given in 1970.
            var p = new cSaveDataPlayer(fromFile: true);
            var map = NrbfRead.Class(r, nameof(m_FigureCustomisationData), cFigureCustomisationData.ClassName);
            p.m_FigureCustomisationData = map == null ? null! : cFigureCustomisationData.ReadRecord(map);
            // The null-forgiving marks here and on the lists only quiet the compiler. A null can
            // really be stored, so FixSaveData must run before the accessors use these members.
            p.m_PlayerSettings = NrbfRead.BooleanArray(r, nameof(m_PlayerSettings))!;
            p.m_HighScore = NrbfRead.Int32(r, nameof(m_HighScore), p.m_HighScore);
            p.m_FirstSessionTimeStamp = NrbfRead.String(r, nameof(m_FirstSessionTimeStamp), null);
            p.m_TimeStamp = NrbfRead.String(r, nameof(m_TimeStamp), null);
            p.m_PurchasedFigureCurrencyCustomisation = NrbfRead.StringList(r, nameof(m_PurchasedFigureCurrencyCustomisation))!;
            p.m_LastFreeGiftGiven = NrbfRead.Int32(r, nameof(m_LastFreeGiftGiven), p.m_LastFreeGiftGiven);
            p.m_LastFreeGiftIndex = NrbfRead.Int32(r, nameof(m_LastFreeGiftIndex), p.m_LastFreeGiftIndex);
            p.m_FreeGiftsRecieved = NrbfRead.Int32(r, nameof(m_FreeGiftsRecieved), p.m_FreeGiftsRecieved);
            p.m_nFreeCoinsThreshold = NrbfRead.Int32(r, nameof(m_nFreeCoinsThreshold), p.m_nFreeCoinsThreshold);
            p.m_nFreeCoinsGameCount = NrbfRead.Int32(r, nameof(m_nFreeCoinsGameCount), p.m_nFreeCoinsGameCount);
            p.m_nOfferWallGems = NrbfRead.Int32(r, nameof(m_nOfferWallGems), p.m_nOfferWallGems);
            p.m_iNumberOfFreeGiftWheelSpins = NrbfRead.Int32(r, nameof(m_iNumberOfFreeGiftWheelSpins), p.m_iNumberOfFreeGiftWheelSpins);
            p.m_iNumberOfFreeGiftMultiplierSpins = NrbfRead.Int32(r, nameof(m_iNumberOfFreeGiftMultiplierSpins), p.m_iNumberOfFreeGiftMultiplierSpins);
            p.m_iFreeGiftInnerRewardIndex = NrbfRead.Int32(r, nameof(m_iFreeGiftInnerRewardIndex), p.m_iFreeGiftInnerRewardIndex);
            p.m_iFreeGiftOuterRewardIndex = NrbfRead.Int32(r, nameof(m_iFreeGiftOuterRewardIndex), p.m_iFreeGiftOuterRewardIndex);
            p.m_sCurrentPenTheme = NrbfRead.String(r, nameof(m_sCurrentPenTheme), p.m_sCurrentPenTheme)!;
            p.m_sCurrentEnvironmentTheme = NrbfRead.String(r, nameof(m_sCurrentEnvironmentTheme), null);
            p.m_PenThemeSaves = NrbfRead.ClassList(r, nameof(m_PenThemeSaves), SaveDataFormat.ListOf(cThemeSaveData.ClassName),
                cThemeSaveData.ClassName, cThemeSaveData.ReadRecord)!;
            p.m_iCurrency = NrbfRead.Int32(r, nameof(m_iCurrency), p.m_iCurrency);
            p.m_Xp = NrbfRead.Int32(r, nameof(m_Xp), p.m_Xp);
            p.m_Level = NrbfRead.Int32(r, nameof(m_Level), p.m_Level);
            p.m_bXPFreeSpin = NrbfRead.Boolean(r, nameof(m_bXPFreeSpin), p.m_bXPFreeSpin);
            p.m_bSeenStoreCTA = NrbfRead.Boolean(r, nameof(m_bSeenStoreCTA), p.m_bSeenStoreCTA);
            p.m_bIsInControlMethodExperiment = NrbfRead.Boolean(r, nameof(m_bIsInControlMethodExperiment), p.m_bIsInControlMethodExperiment);
            p.m_bCompletedWorlds = NrbfRead.Boolean(r, nameof(m_bCompletedWorlds), p.m_bCompletedWorlds);
            p.m_sCurrentWorld = NrbfRead.String(r, nameof(m_sCurrentWorld), p.m_sCurrentWorld)!;
            p.m_sCurrentFigure = NrbfRead.String(r, nameof(m_sCurrentFigure), p.m_sCurrentFigure)!;
            p.m_iCurrentShape = NrbfRead.Int32(r, nameof(m_iCurrentShape), p.m_iCurrentShape);
            p.m_iCurrentLives = NrbfRead.Int32(r, nameof(m_iCurrentLives), p.m_iCurrentLives);
            p.m_iLastLifeAddTime = NrbfRead.Int64(r, nameof(m_iLastLifeAddTime), p.m_iLastLifeAddTime);
            return p;
        }
    }
}
