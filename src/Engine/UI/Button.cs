namespace HordeRunner.Engine;

/// <summary>A clickable widget; its image (on the same object) is tinted by its state.</summary>
public sealed class Button : Behaviour
{
    readonly List<Action> onClick = new();

    public bool interactable { get; set; } = true;
    public Color normalTint { get; set; } = Color.White;
    public Color hoverTint { get; set; } = new(1.12f, 1.12f, 1.12f);
    public Color pressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    public bool isHovered { get; internal set; }
    public bool isPressed { get; internal set; }
    public bool isFocused => runtime.Ui.Focused == this;

    public Color tint => !interactable ? disabledTint : isPressed ? pressedTint : isHovered || isFocused ? hoverTint : normalTint;

    public void AddListener(Action action) => onClick.Add(action ?? throw new ArgumentNullException(nameof(action)));
    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Runs the click actions, as a click or a submit from the keyboard or pad does.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        runtime.Ui.PlayClick();
        foreach (var a in onClick.ToArray())
        {
            try { a(); }
            catch (Exception ex) { runtime.Log.Write($"error: click on '{gameObject.name}' threw {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}"); }
        }
    }
}
