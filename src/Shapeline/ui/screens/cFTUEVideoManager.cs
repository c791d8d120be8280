using Engine;

/// <summary>
/// Plays the tutorial clips. There is no video player on the desktop: a "clip" is a short built-in animation
/// of a line being drawn between two platforms (<see cref="cTutorialClipPlayer"/>).
/// </summary>
public class cFTUEVideoManager : Component
{
    public List<string> m_VideoClips = new() { "TapToStart", "TapToStop" };
    public cTutorialClipPlayer? m_VideoPlayer;
    public int m_iPlayingClip = -1;

    protected override void Start() => Main.FTUEVideoManager = this;

    public void StartVideo(int iVideoIndex)
    {
        if (iVideoIndex < 0 || iVideoIndex >= m_VideoClips.Count) { Log.Warning("No tutorial clip " + iVideoIndex); return; }
        m_iPlayingClip = iVideoIndex;
        var player = m_VideoPlayer ?? cTutorialClipPlayer.s_Current;
        player?.Play();
    }

    public void StopVideo()
    {
        m_iPlayingClip = -1;
        (m_VideoPlayer ?? cTutorialClipPlayer.s_Current)?.Stop();
    }

    public void SetVideoRenderTarget(object renderTexture) { }
}
