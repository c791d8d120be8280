using Engine;
using P = cPage.ePage;

namespace Shapeline.Tests;

/// <summary>Taps the pages' buttons the way a player does: a pointer down and up on the button's face, through the event system.</summary>
public static class PageTaps
{
    public static cButton FindButton(P page, cButton.eButton action)
    {
        var p = Main.UIManager.TryGetPage(page);
        Assert.NotNull(p);
        foreach (var hub in p!.GetComponentsInChildren<cButton>(true))
            if (hub.m_Button == action) return hub;
        throw new InvalidOperationException("No " + action + " button on " + page);
    }

    /// <summary>A pointer down and up on the button's face.</summary>
    public static void TapButton(HeadlessHost host, Button button)
    {
        var face = (button.targetGraphic ?? (Graphic?)button.GetComponent<Graphic>())!.rectTransform;
        var at = face.LocalToScreenPoint(face.rect.Center);
        host.SetPointer(at, false); host.Step();
        host.SetPointer(at, true); host.Step();
        host.SetPointer(at, false); host.Step();
    }

    /// <summary>Waits until the page is up, still and its button can be pressed, then taps it.</summary>
    public static void Tap(HeadlessHost host, P page, cButton.eButton action, int maxFrames = 2000)
    {
        var hub = FindButton(page, action);
        var p = Main.UIManager.TryGetPage(page)!;
        var button = hub.GetComponent<Button>()!;
        Assert.True(host.RunUntil(() => p.IsPageActive() && !p.IsInTransition() && button.interactable && hub.gameObject.activeInHierarchy
            && !Main.GameManager.IsTransitioning(), maxFrames), action + " on " + page + " never became pressable");
        TapButton(host, button);
    }
}
