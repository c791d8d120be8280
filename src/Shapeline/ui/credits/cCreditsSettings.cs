/*
 * Turns the credits JSON into plain lists that the credits screen walks to build its role groups.
 * Load parses the whole text first, then copies roles and their staff in file order, passing each
 * text field through Str so that a wrongly typed value becomes an empty string instead of an
 * exception. The names kept here are localisation terms, translated only when a role group is set
 * up.
 */
using System.Text.Json;
using Engine;

/// <summary>The credits: role groups in order, each with its staff entries (localisation terms whose translations hold one or more lines of names).</summary>
public sealed class cCreditsSettings
{
    public sealed class cStaff
    {
        public bool m_bActive = true;
        public string m_Name = "";
        public string m_ShortName = "";
    }

    public sealed class cRole
    {
        public string m_Name = "";
        public string m_ShortName = "";
        public List<cStaff> m_StaffList = new();

        /// <summary>
        /// Inactive entries stay in the list and are only skipped here; the credits screen builds
        /// no group for a role where this gives 0.
        /// </summary>
        public int GetActiveStaffCount()
        {
            int n = 0;
            foreach (var s in m_StaffList) if (s.m_bActive) n++;
            return n;
        }

        /// <summary>
        /// Exact, case-sensitive match on the term, not on the translated names; inactive entries
        /// match too.
        /// </summary>
        public bool ContainsName(string name)
        {
            foreach (var s in m_StaffList) if (s.m_Name == name) return true;
            return false;
        }
    }

    public List<cRole> m_Categories = new();
    public cRole m_UnassignedCategory = new();

    public const string FileName = "CreditsSettings.json";

    /// <summary>
    /// Reads the asset ({"m_Categories": [{"m_Name": term, "m_StaffList": [{"m_Name": term, "m_bActive": true}]}]}).
    /// A file that cannot be read gives an empty asset; a role or staff entry without a term is logged and left out.
    /// </summary>
    public static cCreditsSettings Load(string path)
    {
        var asset = new cCreditsSettings();
        try
        {
            // A root that is not an object makes TryGetProperty throw InvalidOperationException,
            // which the catch below turns into empty credits.
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (!doc.RootElement.TryGetProperty("m_Categories", out var roles) || roles.ValueKind != JsonValueKind.Array)
            {
                Log.Error("[cCreditsSettings] " + path + " has no list m_Categories; the credits are empty");
                return asset;
            }
            foreach (var r in roles.EnumerateArray())
            {
                var role = new cRole { m_Name = Str(r, "m_Name"), m_ShortName = Str(r, "m_ShortName") };
                // Also stops array items that are not objects, since Str gives "" for them;
                // TryGetProperty below would throw on one and end the whole load.
                if (role.m_Name.Length == 0) { Log.Error("[cCreditsSettings] a role without a name term is left out"); continue; }
                if (r.TryGetProperty("m_StaffList", out var staff) && staff.ValueKind == JsonValueKind.Array)
                    foreach (var s in staff.EnumerateArray())
                    {
                        var entry = new cStaff { m_Name = Str(s, "m_Name"), m_ShortName = Str(s, "m_ShortName") };
                        // Only a literal false switches an entry off; a missing value, 0 or
                        // "false" leaves it active.
                        if (s.ValueKind == JsonValueKind.Object && s.TryGetProperty("m_bActive", out var a) && a.ValueKind is JsonValueKind.False) entry.m_bActive = false;
                        if (entry.m_Name.Length == 0) { Log.Error("[cCreditsSettings] a staff entry of " + role.m_Name + " without a name term is left out"); continue; }
                        role.m_StaffList.Add(entry);
                    }
                asset.m_Categories.Add(role);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("[cCreditsSettings] cannot read " + path + " (" + e.Message + "); the credits are empty");
        }
        return asset;
    }

    private static string Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
