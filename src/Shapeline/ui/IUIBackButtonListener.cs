namespace Tovani.UI
{
    /// <summary>Something that can take the back key (a button that answers it).</summary>
    public interface IUIBackButtonListener
    {
        void RegisterBackButton();
        void DeregisterBackButton();
        /// <summary>True when the listener used the key.</summary>
        bool BackButtonPressed();
    }
}
