using Engine;
using P = cPage.ePage;

namespace Shapeline.Tests;

/// <summary>Taps the pages' buttons the way a player does: a pointer down and up on the button's face, through the event system.</summary>
public static class PageTaps
{
    /// <summary>The page's first button for the action, shown or not (for reading its label or state).</summary>
    public static cButton FindButton(P page, cButton.eButton action)
    {
        var p = Main.UIManager.TryGetPage(page);
        Assert.NotNull(p);
        foreach (var hub in p!.GetComponentsInChildren<cButton>(true))
            if (hub.m_Button == action) return hub;
        throw new InvalidOperationException("No " + action + " button on " + page);
    }

    /// <summary>
    /// The page's button for the action that a player could press now (shown and interactable), or null. A page
    /// can hold more than one button for an action (one per layout, or a hidden spare), so the first found is
    /// not necessarily the one on screen.
    /// </summary>
    public static Button? FindPressable(P page, cButton.eButton action)
    {
        var p = Main.UIManager.TryGetPage(page);
        if (p == null) return null;
        foreach (var hub in p.GetComponentsInChildren<cButton>(true))
        {
            if (hub.m_Button != action || !hub.gameObject.activeInHierarchy) continue;
            var button = hub.GetComponent<Button>();
            if (button != null && button.interactable) return button;
        }
        return null;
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

    /// <summary>Waits until the page is up and still and one of its buttons for the action can be pressed, then taps that one.</summary>
    public static void Tap(HeadlessHost host, P page, cButton.eButton action, int maxFrames = 2000)
    {
        FindButton(page, action);
        var p = Main.UIManager.TryGetPage(page)!;
        Button? button = null;
        Assert.True(host.RunUntil(() => p.IsPageActive() && !p.IsInTransition() && !Main.GameManager.IsTransitioning()
            && (button = FindPressable(page, action)) != null, maxFrames), action + " on " + page + " never became pressable");
        TapButton(host, button!);
    }
}
