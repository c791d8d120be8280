/// <summary>The publisher's Java life-cycle library: "p" start, "q" paused or resumed, "r" release.</summary>
public interface ITovaAppTrunkLibrary
{
    void p(AndroidJavaClass playerClass, AndroidActivity activity);
    void q(bool paused);
    void r();
}
