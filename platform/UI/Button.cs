namespace Sinkhole.Platform.UI;

/// <summary>
/// Makes its object's rectangle tappable (the first widget on the object gives the area). A tap
/// runs every onClick handler in order. Taps that land on a child widget that takes taps (an icon
/// with raycastTarget set) go to the nearest button above it. See UiInput for press and release.
/// </summary>
public sealed class Button : Component
{
    private RectWidget? targetValue;

    public readonly List<Action> onClick = new();

    /// <summary>A button that is not interactable still stops taps but never clicks, and looks greyed.</summary>
    public bool interactable = true;

    /// <summary>A disabled button still stops taps but never clicks.</summary>
    public bool enabled = true;

    /// <summary>Esc presses it (a panel's close, a "No, thanks"): the way out that costs nothing.</summary>
    public bool cancel;

    /// <summary>True while the press that began on this button is held over it.</summary>
    public bool pressed { get; internal set; }

    public Color normalTint = Color.White;
    public Color pressedTint = new(0.78f, 0.78f, 0.78f);
    public Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The widget whose colour the tint applies to; the object's first widget unless set.</summary>
    public RectWidget? target
    {
        get => targetValue ?? sceneObject?.GetComponent<RectWidget>();
        set
        {
            if (targetValue != null && targetValue.tintedBy == this)
                targetValue.tintedBy = null;
            targetValue = value;
            if (value != null)
                value.tintedBy = this;
        }
    }

    public bool usable => enabled && interactable && sceneObject.activeInHierarchy && !sceneObject.destroyed;

    /// <summary>What the target's colour is multiplied by now.</summary>
    public Color currentTint => !enabled ? normalTint : !interactable ? disabledTint : pressed ? pressedTint : normalTint;

    public void AddListener(Action handler) => onClick.Add(handler);

    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Runs the handlers as a tap would; nothing when the button is not usable.</summary>
    public void Click()
    {
        if (!usable)
            return;
        // A handler may add or remove handlers; those run from the next tap on.
        int n = onClick.Count;
        for (int i = 0; i < n && i < onClick.Count; i++)
            onClick[i]();
    }
}
