namespace Engine;

/// <summary>The ears of the scene. Sound is not positional here, so the listener only marks where the game's audio lives.</summary>
public sealed class AudioListener : Component
{
    internal override bool WantsUpdates => false;

    /// <summary>The global pause of every source (see <see cref="Audio.Paused"/>).</summary>
    public static bool pause { get => Audio.Paused; set => Audio.Paused = value; }
    public static float volume { get => Audio.ListenerVolume; set => Audio.ListenerVolume = value; }
}
