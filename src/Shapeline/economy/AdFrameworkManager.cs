using Engine;

/// <summary>Placeholder until its subsystem is built: the game-side ad manager registers itself.</summary>
public class AdFrameworkManager : Component
{
    /// <summary>Raised with true while an advert on screen plays sound, false when it ends.</summary>
    public static event Action<bool> AdvertsHaveAudio = delegate { };

    protected override void Awake() => Main.AdFrameworkManager = this;

    /// <summary>Stand-in for the advertising library's has-audio message.</summary>
    internal static void RaiseAdvertsHaveAudio(bool bHaveAudio) => AdvertsHaveAudio(bHaveAudio);
}
