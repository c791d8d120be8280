namespace Engine;

/// <summary>Tints of a control's target graphic in its states.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        pressedColor = new Color(0.82f, 0.82f, 0.82f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.55f),
    };
}

/// <summary>Base of the controls: interactable flag, a target graphic tinted by state, and press tracking.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    /// <summary>Scale of the target while pressed (1: no change); a small squash reads well on touch screens.</summary>
    public float pressedScale = 1f;

    public bool interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; if (!value) _pressed = false; ApplyState(); }
    }

    public bool IsPressed => _pressed;

    /// <summary>Interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(gameObject);

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyState();
    }

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable() { _pressed = false; ApplyState(); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        ApplyState();
    }

    protected void ApplyState()
    {
        if (targetGraphic == null) return;
        var c = !_interactable ? colors.disabledColor : _pressed ? colors.pressedColor : colors.normalColor;
        targetGraphic.tintColor = c;
        if (pressedScale != 1f)
        {
            float s = _pressed && _interactable ? pressedScale : 1f;
            targetGraphic.transform.localScale = new System.Numerics.Vector3(s, s, 1f);
        }
    }
}

/// <summary>A button: its click event fires when a press is released over it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    /// <summary>Presses the button from code, as a click would.</summary>
    public void Press() => OnPointerClick(EventSystem.current?.PointerData ?? new PointerEventData());

    protected internal override Component CloneForInstantiate()
    {
        var c = (Button)base.CloneForInstantiate();
        c.onClick = new UIEvent();
        return c;
    }
}

/// <summary>An on/off control; clicking flips it and shows or hides its check graphic.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    public GameObject? checkGraphic;
    public UIEvent<bool> onValueChanged = new();

    protected internal override Component CloneForInstantiate() { var c = (Toggle)base.CloneForInstantiate(); c.onValueChanged = new UIEvent<bool>(); return c; }

    public bool isOn
    {
        get => _isOn;
        set { if (_isOn == value) return; _isOn = value; Refresh(); onValueChanged.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; Refresh(); }

    private void Refresh() => checkGraphic?.SetActive(_isOn);

    protected internal override void Awake() { base.Awake(); Refresh(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }
}
