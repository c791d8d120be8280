/*
 * Runs the title page's carousel and decides when the centre world's diorama is made or removed.
 * OnEnable builds the cards when needed and OnShow lines up the content, title and buttons;
 * OnFinishedTransitionIn asks for the first diorama. After that Update measures the cards, chooses
 * or pans to a centre, waits before making a missing diorama, and lets the motor move the content.
 * Four lists, for holders, rectangles and two kinds of distance, share one index: worlds come
 * first and the coming-soon card sits at the index equal to the world count. These lists must be
 * filled and cleared together.
 */
using System.Numerics;
using Engine;
using Tovani.Store;

/// <summary>
/// The title page: the campaign as a carousel of world cards with a coming-soon card after the last world.
/// The card in the middle is the centre; when its world has been reached, that world's diorama is built
/// behind it. The carousel never follows a drag: a snap motor pulls the centre card to the middle, and the
/// centre changes through the arrows, a pan asked for by the diorama manager, or the developer key T.
/// </summary>
public class cTitleScreen : Component, IAwake
{
    // What the title screen uses of the registry.
    private static cSimpleStoreItem AllItemsBundle => Main.AllItemsBundle;
    private static cCameraManager Cameras => Main.CameraManager;
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cGameManager Game => Main.GameManager;
    private static cLevelManager Levels => Main.LevelManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cTovaStoreManager TovaStore => Main.TovaStoreManager;
    private static cUIManager UI => Main.UIManager;

    /// <summary>Canvas units per world unit: distances are compared in world units.</summary>
    public const float CanvasUnitsPerWorldUnit = 100f;
    public const string ComingSoonTerm = "LevelData/World_ComingSoon";
    public const string ComingSoonEnglish = "Coming Soon";
    public const string NoAdsItemId = "remove_adverts_01";

    public GameObject? m_PlayButton;
    public GameObject? m_DioramaHolderTemplateObject;
    public Text? m_WorldTitle;
    public ScrollRect? m_scrollRect;
    public RectTransform? m_CentreObject;
    public RectTransform? m_ScrollViewContent;
    public CanvasGroup? m_CameraButton;
    public GameObject? m_NoAdsHolder;
    public GameObject? m_StoreButton;
    public GameObject? m_WorldSelectButton;
    public GameObject? m_AlternateWorldSelectButton;
    public GameObject? m_PipTemplate, m_PipHolder;
    public List<Image> m_Pips = new();
    /// <summary>Not used.</summary>
    public float m_fPipFadedAlpha = 0.5f;
    public List<cDioramaHolder> m_ChildHolderObjects = new();
    public List<RectTransform> m_ChildObjects = new();
    /// <summary>
    /// Scales the smoothing time in LerpToCentreObject, so a larger value makes the snap slower,
    /// not faster.
    /// </summary>
    public float m_fSnapSpeed = 10f;
    /// <summary>
    /// Absolute and signed distances from the centre marker, in world units, rewritten by
    /// UpdateDistances; a negative relative value means the card lies to the right of the marker.
    /// </summary>
    public List<float> m_Distances = new();
    public List<float> m_DistancesRelative = new();
    public List<GameObject> m_ObjectsDisabledDuringWorldReveal = new();
    public GameObject? m_TapToContinueObject;
    public GameObject? m_WorldCompleteObject;
    /// <summary>Not used.</summary>
    public float m_fTimer;
    public bool m_bDragging;
    public bool m_bMotorEngaged;
    public float m_fVelocity;
    public float m_fSpacingBetweenDioramas = 600f;
    public int m_iCentre;
    public float m_fLowest;
    public float m_fMinVelocityForMotor = 1f;
    public float m_fCreateDioramaDelay;
    /// <summary>
    /// Set for the length of a forced pan. While it is set Update skips the nearest-card search, so
    /// m_iCentre may name a card that is still far from the middle.
    /// </summary>
    public bool m_bForceScrollingToTarget;
    /// <summary>Not used.</summary>
    public int m_iTargetToMoveTo = -1;
    /// <summary>
    /// A one-time request: OnShow reads it to keep the current centre, and OnFinishedTransitionIn
    /// clears it, so it must be set before the page is enabled.
    /// </summary>
    public bool m_bReturningToActiveDiorama;
    public bool m_bShowCameraButton;
    public float m_fCameraShowTimer;
    public float m_fContentInitialPos;
    /// <summary>
    /// Index of the world to show on the next normal entry; written by the icon buttons too, and
    /// read by cWorldSelect as the world just finished.
    /// </summary>
    public int m_iInitialTargetWorld;
    public bool m_bJustCompletedWorld;

    private bool m_bBuilt;
    /// <summary>The world count the cards were made for; the cards are made again when the campaign's count changes.</summary>
    private int m_iBuiltWorldCount = -1;
    private Vector3 m_vTemplateLocal;

    protected override Component CloneForInstantiate()
    {
        // The copy gets distance lists of its own, since UpdateDistances writes them by index and
        // a shared list would mix two screens' values.
        var c = (cTitleScreen)base.CloneForInstantiate();
        c.m_Distances = new List<float>();
        c.m_DistancesRelative = new List<float>();
        return c;
    }

    public void OnAwake()
    {
        Main.TitleScreen = this;
        // The carousel's drag events only stop and release the motor: the content never follows a drag.
        m_scrollRect?.onBeginDrag.AddListener(StartDrag);
        m_scrollRect?.onEndDrag.AddListener(EndDrag);
    }

    protected override void Awake() => Main.TitleScreen = this;

    // ---- Simple requests ----

    public void SetInitialTargetWorld(int iTarget) => m_iInitialTargetWorld = iTarget;

    public void SetReturningToActiveDiorama() => m_bReturningToActiveDiorama = true;

    public void ShowWorldCompleteText() => m_WorldCompleteObject?.SetActive(true);

    public void SetTapToContinueActive(bool bActive)
    {
        m_TapToContinueObject?.SetActive(bActive);
        if (!bActive) m_WorldCompleteObject?.SetActive(false);
    }

    /// <summary>How often progress asked for the diorama to be made again (diagnostics and tests).</summary>
    public int m_iDioramaRefreshRequests;
    /// <summary>The last value given to <see cref="SetWorldRevealObjectsActive"/>.</summary>
    public bool m_bWorldRevealObjectsActive = true;

    public void SetWorldRevealObjectsActive(bool bActive)
    {
        m_bWorldRevealObjectsActive = bActive;
        foreach (var go in m_ObjectsDisabledDuringWorldReveal) go?.SetActive(bActive);
    }

    public float GetCentreObjectOffset() => GetCurrentTargetObjectOffset(m_iCentre);

    public float GetCurrentTargetObjectOffset(int iObject) =>
        iObject >= 0 && iObject < m_DistancesRelative.Count ? m_DistancesRelative[iObject] : 0f;

    public void StartDrag()
    {
        // A forced pan depends on the motor to reach its target, so a drag must not stop it
        // halfway.
        if (m_bForceScrollingToTarget) return;
        m_bDragging = true;
        m_bMotorEngaged = false;
    }

    public void EndDrag() => m_bDragging = false;

    private int WorldCount => Levels?.GetWorldCount() ?? 0;
    private int CurrentWorld => Levels?.GetCurrentWorldIndex() ?? 0;

    // ---- Building the carousel ----

    /// <summary>Makes one card per world and the coming-soon card, and the pips. Called before the first show.</summary>
    public void BuildCarousel()
    {
        if (m_ScrollViewContent == null || m_DioramaHolderTemplateObject == null) return;
        if (!m_bBuilt)
        {
            // Both values are read on the first build alone: by a rebuild the content may have
            // been moved, and reading its position again would shift the point that TargetContentX
            // measures from.
            m_fContentInitialPos = m_ScrollViewContent.anchoredPosition.X;
            m_vTemplateLocal = new Vector3(0f, m_DioramaHolderTemplateObject.Rect().anchoredPosition.Y, m_DioramaHolderTemplateObject.transform.localPosition.Z);
        }
        else ClearCards();
        m_bBuilt = true;
        int n = WorldCount;
        m_iBuiltWorldCount = n;
        // The template already serves as card 0, so copies start at 1: three worlds need copies 1
        // and 2, and the coming-soon card follows at index 3.
        for (int i = 1; i < n; i++) Copy(i);

        var content = m_ScrollViewContent.transform;
        // Gathers the template and its copies in sibling order. The sibling index is stored as the
        // world index, so the template must be the content's first child, with no other children
        // between the cards.
        for (int i = 0; i < content.childCount; i++)
        {
            var card = content.GetChild(i).gameObject.GetComponent<cDioramaHolder>();
            if (card == null) continue;
            if (CurrentWorld < i) card.SetState(cDioramaHolder.eState.Locked);
            card.m_iWorldIndex = i;
            m_ChildHolderObjects.Add(card);
            m_ChildObjects.Add(card.Rect());
            m_Distances.Add(0f);
            m_DistancesRelative.Add(0f);
        }

        var comingSoon = Copy(n);
        comingSoon.gameObject.name = "ComingSoonCard";
        comingSoon.SetState(cDioramaHolder.eState.ComingSoon);
        comingSoon.m_bComingSoonHolder = true;
        comingSoon.m_iWorldIndex = -1;
        m_ChildHolderObjects.Add(comingSoon);
        m_ChildObjects.Add(comingSoon.Rect());
        m_Distances.Add(0f);
        m_DistancesRelative.Add(0f);

        if (m_PipTemplate != null && m_PipHolder != null)
        {
            m_PipTemplate.SetActive(true);
            for (int i = 0; i < n + 1; i++)
            {
                var pip = GameObject.Instantiate(m_PipTemplate, m_PipHolder.transform);
                var image = pip.transform.childCount > 0 ? pip.transform.GetChild(0).gameObject.GetComponent<Image>() : pip.GetComponent<Image>();
                if (image != null) m_Pips.Add(image);
                pip.SetActive(false);
            }
            m_PipHolder.SetActive(false);
            m_PipTemplate.SetActive(false);
        }
    }

    private cDioramaHolder Copy(int i)
    {
        var go = GameObject.Instantiate(m_DioramaHolderTemplateObject!, m_ScrollViewContent!.transform);
        go.name = "Card" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        go.Rect().anchoredPosition = new Vector2(i * m_fSpacingBetweenDioramas, m_vTemplateLocal.Y);
        var p = go.transform.localPosition; p.Z = m_vTemplateLocal.Z; go.transform.localPosition = p;
        var card = go.GetComponent<cDioramaHolder>() ?? go.AddComponent<cDioramaHolder>();
        card.m_bComingSoonHolder = false;
        card.m_iWorldIndex = i;
        return card;
    }

    // Cards after the template are destroyed; the template, card 0, stays.
    private void ClearCards()
    {
        // Destruction is immediate because BuildCarousel next walks the content's children, and an
        // old card still there would be gathered a second time.
        for (int i = 1; i < m_ChildHolderObjects.Count; i++)
            if (m_ChildHolderObjects[i] != null) GameObject.DestroyImmediate(m_ChildHolderObjects[i].gameObject);
        if (m_PipHolder != null)
            for (int i = m_PipHolder.transform.childCount - 1; i >= 0; i--)
            {
                var pip = m_PipHolder.transform.GetChild(i).gameObject;
                if (pip != m_PipTemplate) GameObject.DestroyImmediate(pip);
            }
        m_ChildHolderObjects.Clear();
        m_ChildObjects.Clear();
        m_Distances.Clear();
        m_DistancesRelative.Clear();
        m_Pips.Clear();
        if (m_DioramaHolderTemplateObject != null)
        {
            var card = m_DioramaHolderTemplateObject.GetComponent<cDioramaHolder>();
            // Card 0 outlives the rebuild and BuildCarousel sets no state on it unless it is
            // locked, so its old state is reset here.
            if (card != null) { card.m_bComingSoonHolder = false; card.SetState(cDioramaHolder.eState.LoadingVisible); }
        }
    }

    // ---- Showing ----

    protected override void OnEnable()
    {
        if (UI == null) return;
        // A content update may have appended worlds since the cards were made.
        if (!m_bBuilt || m_iBuiltWorldCount != WorldCount) BuildCarousel();
        OnShow();
    }

    private void OnShow()
    {
        // The page is see-through over the diorama; where no scene camera draws (page previews) it keeps its sky.
        var background = transform.Find("Background")?.gameObject.GetComponent<Image>();
        if (background != null) background.enabled = Cameras == null || Cameras.m_cMainCamera == null;
        var levels = Levels;
        if (levels == null || !levels.m_bJustCompletedWorld) SetWorldRevealObjectsActive(true);
        RefreshPlayButton();
        RefreshCameraButton();
        RefreshStoreButton();
        RefreshAdsButton();
        m_fCameraShowTimer = 0f;
        if (m_CameraButton != null) m_CameraButton.alpha = 0f;
        cCurrencyDisplay.RefreshAll();

        bool hasDiorama = Dioramas != null && Dioramas.HasCurrentDiorama();
        if (!m_bReturningToActiveDiorama)
        {
            // The world count is also the coming-soon index, so a target past the last world lands
            // there: with 5 worlds, target 5 or 7 gives card 5.
            int w = Math.Min(WorldCount, m_iInitialTargetWorld);
            UpdateTitle(w);
            m_iCentre = w;
            if (levels?.GetWorld(w) != null && w < m_ChildHolderObjects.Count) m_ChildHolderObjects[w].SetState(cDioramaHolder.eState.LoadingVisible);
            if (hasDiorama) CentreCard?.HideLoading();
        }
        else
        {
            // Back from the settings, the language may have changed while the page was away.
            UpdateTitle(m_iCentre);
        }
        // On a return with a diorama still standing, the camera button comes back at full strength
        // at once, overriding the zero set above and skipping the fade.
        if (m_bReturningToActiveDiorama && hasDiorama)
        {
            m_bShowCameraButton = true;
            m_fCameraShowTimer = 1f;
            if (m_CameraButton != null) m_CameraButton.alpha = 1f;
        }

        // Places the content without motion, so centre 2 at the default spacing puts it 1200 left
        // of its starting x. UpdateDistances follows because it measures from this new position.
        if (m_ScrollViewContent != null)
            m_ScrollViewContent.anchoredPosition = new Vector2(m_fContentInitialPos - m_iCentre * m_fSpacingBetweenDioramas, m_ScrollViewContent.anchoredPosition.Y);
        UpdateDistances();
        if (m_scrollRect != null) m_scrollRect.enabled = false;
        m_bDragging = false;
        m_bMotorEngaged = false;
    }

    private cDioramaHolder? CentreCard => m_iCentre >= 0 && m_iCentre < m_ChildHolderObjects.Count ? m_ChildHolderObjects[m_iCentre] : null;

    /// <summary>
    /// Second half of showing the page, to be called after OnShow, which still needs the returning
    /// flag cleared here. On a normal entry it moves the just-completed mark from the level manager
    /// to this screen, where cWorldSelect can still find it, and asks for a diorama if none exists.
    /// On a return the standing diorama is left alone.
    /// </summary>
    public void OnFinishedTransitionIn()
    {
        var levels = Levels;
        var dioramas = Dioramas;
        if (!m_bReturningToActiveDiorama)
        {
            int w = Math.Min(WorldCount, m_iInitialTargetWorld);
            m_bJustCompletedWorld = levels != null && levels.m_bJustCompletedWorld;
            if (m_bJustCompletedWorld)
            {
                HapticFeedback.Success();
                levels!.m_bJustCompletedWorld = false;
            }
            if (dioramas != null && !dioramas.HasCurrentDiorama()) dioramas.CreateDiorama(w);
            if (levels != null && levels.GetCurrentWorldIndex() >= w && levels.GetWorld(w) != null && w < m_ChildHolderObjects.Count)
                m_ChildHolderObjects[w].SetState(cDioramaHolder.eState.LoadingInvisble);
        }
        m_bReturningToActiveDiorama = false;
        CentreCard?.HideLoading();
        m_fCreateDioramaDelay = 0f;
        if (m_scrollRect != null) m_scrollRect.enabled = false;
    }

    // ---- Every frame ----

    protected override void Update()
    {
        if (UI != null && UI.IsTransitioning()) return;
        if (Game == null || Game.m_State != cGameManager.eState.TITLE_SCREEN) return;

        m_fCameraShowTimer = Math.Clamp(m_fCameraShowTimer + Time.DeltaTime * (m_bShowCameraButton ? 1f : -1f), 0f, 1f);
        if (m_CameraButton != null) m_CameraButton.alpha = m_fCameraShowTimer;

        // Done before the run-state check below, so distances and hidden cards stay current even
        // when the rest of the carousel is idle.
        UpdateDistances();

        var run = Run;
        if (run == null || run.GetState() != cPrototypeGameManager.eState.Diorama) return;

        if (Input.GetKeyDown(Key.T)) ForcePanToObject(0, false);

        var dioramas = Dioramas;
        var levels = Levels;
        int n = WorldCount;
        if (m_bForceScrollingToTarget)
        {
            // Arrival ends the pan: the old diorama goes first if it is still there, then the new
            // centre gets one at once, without the one-second wait, provided its world has been
            // reached.
            if (ReachedTargetPosition())
            {
                m_bForceScrollingToTarget = false;
                dioramas?.DestroyDiorama();
                CentreCard?.HideLoading();
                if (levels != null && levels.GetCurrentWorldIndex() >= m_iCentre) dioramas?.CreateDiorama(m_iCentre);
            }
        }
        else
        {
            m_fLowest = float.MaxValue;
            int nearest = 0;
            for (int i = 0; i < m_Distances.Count; i++)
                if (m_Distances[i] < m_fLowest) { m_fLowest = m_Distances[i]; nearest = i; }

            // The content has brought another card nearest. The old centre returns to its resting
            // look and its diorama goes; the new centre gets its own look on a later frame, in the
            // branch below.
            if (nearest != m_iCentre)
            {
                var old = CentreCard;
                if (old != null)
                {
                    if (m_iCentre < n) old.SetState(m_iCentre > CurrentWorld ? cDioramaHolder.eState.Locked : cDioramaHolder.eState.LoadingVisible);
                    else
                    {
                        old.SetState(cDioramaHolder.eState.ComingSoon);
                        if (nearest < m_ChildHolderObjects.Count) m_ChildHolderObjects[nearest].ShowVideoPlayer();
                    }
                }
                dioramas?.DestroyDiorama();
                m_fCreateDioramaDelay = 0f;
                UpdateTitle(nearest);
            }
            else if (dioramas != null && !dioramas.HasCurrentDiorama())
            {
                var card = CentreCard;
                if (card != null)
                {
                    if (nearest >= n) card.SetState(cDioramaHolder.eState.ComingSoon);
                    else if (m_iCentre > CurrentWorld) card.SetState(cDioramaHolder.eState.Locked);
                    else card.SetState(cDioramaHolder.eState.LoadingInvisble);
                }
                // The wait is tested before this frame's time is added, so at 60 frames a second
                // the diorama is asked for after about 60 frames on the same card.
                if (m_iCentre <= CurrentWorld && m_fCreateDioramaDelay >= 1f)
                {
                    card?.HideLoading();
                    dioramas.CreateDiorama(m_iCentre);
                }
                m_fCreateDioramaDelay += Time.DeltaTime;
            }
            m_iCentre = nearest;
        }

        if (!m_bDragging && !m_bMotorEngaged)
        {
            float vx = m_scrollRect != null ? m_scrollRect.velocity.X : 0f;
            // The motor engages once the scroll speed is low, or at any speed when the nearest
            // card is more than one spacing away (600 / 100 = 6 world units). The first pull comes
            // on a later frame, through the branch below.
            if (MathF.Abs(vx) < m_fMinVelocityForMotor || m_fLowest > m_fSpacingBetweenDioramas / CanvasUnitsPerWorldUnit) m_bMotorEngaged = true;
        }
        else if (!m_bDragging && m_bMotorEngaged) LerpToCentreObject();
    }

    /// <summary>Distances of every card from the centre marker in world units; far cards other than the centre are hidden.</summary>
    private void UpdateDistances()
    {
        if (m_CentreObject == null) return;
        float centreX = WorldX(m_CentreObject);
        // Ninety per cent of the spacing, 5.4 world units by default, so a neighbour resting 6
        // units away counts as far.
        float far = m_fSpacingBetweenDioramas / CanvasUnitsPerWorldUnit * 0.9f;
        for (int i = 0; i < m_ChildObjects.Count; i++)
        {
            var card = m_ChildObjects[i];
            if (card == null) continue;
            float rel = centreX - WorldX(card);
            m_DistancesRelative[i] = rel;
            m_Distances[i] = MathF.Abs(rel);
            var holder = m_ChildHolderObjects[i];
            // The centre is exempt because a forced pan names its target while that card is still
            // a full spacing away, and it would otherwise be hidden as it slides in.
            if (m_Distances[i] > far && holder.GetState() != cDioramaHolder.eState.Hidden && i != m_iCentre)
                holder.SetState(cDioramaHolder.eState.Hidden);
        }
    }

    /// <summary>The rectangle's centre along x in world units (canvas units ÷ 100), whether or not it is active.</summary>
    private static float WorldX(RectTransform rt)
    {
        var c = rt.rect.Center;
        return rt.LocalToCanvasPoint(c).X / CanvasUnitsPerWorldUnit;
    }

    // ---- Panning ----

    public void ForcePanToObject(int iTarget, bool bRemoveCurrentImmediate = false)
    {
        // iTarget must be a valid card index: without a centre card ReachedTargetPosition stays
        // false and the pan does not end. The centre changes at once, and the content catches up
        // through the motor in Update.
        m_bForceScrollingToTarget = true;
        int n = WorldCount;
        var old = CentreCard;
        // The old card's look must be set before m_iCentre changes, since CentreCard and the lock
        // test both read it.
        if (old != null && m_iCentre < n) old.SetState(m_iCentre > CurrentWorld ? cDioramaHolder.eState.Locked : cDioramaHolder.eState.LoadingVisible);
        m_iCentre = iTarget;
        var card = CentreCard;
        if (card != null)
        {
            if (iTarget < n) card.SetState(iTarget > CurrentWorld ? cDioramaHolder.eState.Locked : cDioramaHolder.eState.LoadingVisible);
            else
            {
                card.SetState(cDioramaHolder.eState.ComingSoon);
                card.ShowVideoPlayer();
            }
        }
        if (bRemoveCurrentImmediate) Dioramas.DestroyDiorama();
        UpdateTitle(m_iCentre);
    }

    public void MoveLeft()
    {
        int target = Math.Clamp(m_iCentre - 1, 0, m_Pips.Count);
        if (target != m_iCentre) ForcePanToObject(target, true);
    }

    public void MoveRight()
    {
        // The last pip index belongs to the coming-soon card: 3 worlds give 4 pips, so index 3 is
        // the furthest right.
        int target = Math.Clamp(m_iCentre + 1, 0, Math.Max(0, m_Pips.Count - 1));
        if (target != m_iCentre) ForcePanToObject(target, true);
    }

    /// <summary>One critically damped step of the content towards the centre card.</summary>
    public void LerpToCentreObject()
    {
        if (m_ScrollViewContent == null || CentreCard == null) return;
        var pos = m_ScrollViewContent.anchoredPosition;
        float target = TargetContentX();
        // The smoothing time follows the frame time, so a step covers a similar share of the way
        // at any frame rate; at 1/60 s and speed 10 it is about 0.17 s. The lower bound keeps it
        // above zero when no time has passed.
        float smoothTime = MathF.Max(1e-4f, m_fSnapSpeed * Time.DeltaTime);
        pos.X = Mathx.SmoothDamp(pos.X, target, ref m_fVelocity, smoothTime, Time.DeltaTime);
        m_ScrollViewContent.anchoredPosition = pos;
    }

    /// <summary>
    /// Within 0.1 canvas units counts as arrived, because damped motion closes in on its target
    /// gradually. The null test on CentreCard must come first, as TargetContentX indexes the card
    /// list unchecked.
    /// </summary>
    public bool ReachedTargetPosition() =>
        m_ScrollViewContent != null && CentreCard != null && MathF.Abs(m_ScrollViewContent.anchoredPosition.X - TargetContentX()) < 0.1f;

    // The content stands so that the centre card sits where card 0 stood when the carousel was built.
    private float TargetContentX() => m_fContentInitialPos - m_ChildObjects[m_iCentre].anchoredPosition.X;

    // ---- Controls ----

    public void RefreshPlayButton()
    {
        var levels = Levels;
        if (levels == null) return;
        // The first matching case wins: a finished game offers world select alone, a title set to
        // a world other than the current one offers the alternate button, and the world in play
        // offers play, joined by world select from the second world on.
        if (levels.HasCompletedGame())
        {
            m_PlayButton?.SetActive(false);
            m_AlternateWorldSelectButton?.SetActive(false);
            m_WorldSelectButton?.SetActive(true);
        }
        else if (m_iInitialTargetWorld != levels.GetCurrentWorldIndex())
        {
            m_PlayButton?.SetActive(false);
            m_AlternateWorldSelectButton?.SetActive(true);
            m_WorldSelectButton?.SetActive(false);
        }
        else
        {
            m_PlayButton?.SetActive(true);
            m_AlternateWorldSelectButton?.SetActive(false);
            m_WorldSelectButton?.SetActive(m_iInitialTargetWorld != 0);
        }
    }

    public void RefreshCameraButton()
    {
        var config = Configuration;
        // Sets the direction of the fade; Update moves the alpha. The comparison is strict, so a
        // threshold of 5 shows the button from figure 6.
        m_bShowCameraButton = Dioramas != null && Dioramas.HasCurrentDiorama() &&
            (Levels.GetCurrentFigureNumber()) > config.m_iFiguresCompleteInOrderToShowCamera;
    }

    public void RefreshStoreButton() =>
        m_StoreButton?.SetActive((Levels?.GetCurrentFigureNumber() ?? 0) > Configuration.m_iFiguresCompleteInOrderToShowStore);

    public void RefreshAdsButton()
    {
        if (m_NoAdsHolder == null) return;
        m_NoAdsHolder.SetActive(ShowNoAdsOffer());
    }

    /// <summary>The no-ads offer is shown while the player owns neither the no-ads item nor the all-items bundle.</summary>
    public static bool ShowNoAdsOffer()
    {
        // A missing store counts as owning nothing, so the offer is then shown unless the bundle
        // is owned.
        int balance = TovaStore?.GetItemBalance(NoAdsItemId) ?? 0;
        bool bundle = AllItemsBundle?.Owned ?? false;
        return balance == 0 && !bundle;
    }

    private static readonly cGameplayConfiguration s_DefaultConfiguration = new();
    private static cGameplayConfiguration Configuration => Run?.m_Configuration ?? s_DefaultConfiguration;

    public void UpdateTitle(int iWorld)
    {
        if (m_WorldTitle == null) return;
        var world = Levels?.GetWorld(iWorld);
        m_WorldTitle.SetText(world != null
            ? cDioramaContent.Translate(world.m_sWorldTitle, world.m_sWorldName)
            : cDioramaContent.Translate(ComingSoonTerm, ComingSoonEnglish));
    }

    /// <summary>Progress changed: the centre world's diorama is made again.</summary>
    public void RefreshDiorama()
    {
        // Nothing is made here: the next diorama comes from Update once the centre card has waited
        // a second with none, which is why the delay is set back to 0.
        m_iDioramaRefreshRequests++;
        m_fCreateDioramaDelay = 0f;
        Dioramas?.DestroyDiorama();
        RefreshPlayButton();
    }
}
