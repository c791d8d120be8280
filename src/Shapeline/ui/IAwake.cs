/// <summary>One-time set-up of a component inside a page, called when its page is created.</summary>
public interface IAwake
{
    void OnAwake();
}
