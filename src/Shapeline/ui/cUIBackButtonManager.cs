using Engine;

namespace Tovani.UI
{
    /// <summary>
    /// Turns the back key (Escape on the desktop) into a press of the most recently registered listener that
    /// takes it; older listeners get it only when newer ones refuse.
    /// </summary>
    public class cUIBackButtonManager : Component
    {
        // What the UI back button manager uses of the registry.
        private static AdFrameworkManager AdFramework => Main.AdFrameworkManager;

        public const Key BackKey = Key.Escape;

        public List<IUIBackButtonListener?> m_ButtonContainers = new();

        /// <summary>Raised once for every back-key press, whether a listener used it or not.</summary>
        public static event Action OnBackButtonPressed = static () => { };

        protected override void Awake()
        {
            Main.BackButtonManager = this;
        }

        public void RegisterBackButton(IUIBackButtonListener listener) => m_ButtonContainers.Add(listener);

        public void DeRegisterBackButton(IUIBackButtonListener listener) => m_ButtonContainers.Remove(listener);

        protected override void Update()
        {
            if (!Input.GetKeyDown(BackKey)) return;
            if (WindowOverTheGameTakesTheKey()) return;
            for (int i = m_ButtonContainers.Count - 1; i >= 0; i--)
            {
                if (i >= m_ButtonContainers.Count) continue;
                var listener = m_ButtonContainers[i];
                if (listener == null) continue;
                bool used;
                try { used = listener.BackButtonPressed(); }
                catch (Exception e) { Log.Exception(e); used = false; }
                if (used) break;
            }
            OnBackButtonPressed();
        }

        /// <summary>
        /// On the phone the games service's screens, adverts and system dialogs are windows of their own that get
        /// the back key before the game; on the desktop they are drawn over the game, so while one is up the key
        /// is theirs: the service's screen closes, a dialog answers it through its own layer, an advert plays on.
        /// </summary>
        private static bool WindowOverTheGameTakesTheKey()
        {
            var serviceScreen = GameObject.FindFirstObjectOfType<GamesServiceOverlay>();
            if (serviceScreen != null)
            {
                serviceScreen.Close();
                return true;
            }
            return Input.PointerCaptured || (AdFramework != null && AdFramework.IsActive());
        }
    }
}
