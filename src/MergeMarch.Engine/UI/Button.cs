namespace MergeMarch.Engine;

/// <summary>
/// Click listeners: a click is a press and a release over the same button. While pressed the
/// node shrinks a little (press feedback).
/// </summary>
public sealed partial class Button : Component
{
    private List<Action> _listeners = [];

    public bool Interactable { get; set; } = true;

    /// <summary>The image the button shows (its own node's image).</summary>
    public Image? Image => Node.GetComponent<Image>();

    public void AddListener(Action onClick) => _listeners.Add(onClick);
    public void RemoveListener(Action onClick) => _listeners.Remove(onClick);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Runs the listeners as a click would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                (Node.Stage ?? Stage.Current)?.Services.Log.Error($"click on '{Node.Name}' failed: {e}");
            }
        }
    }

    protected override void OnCloned() => _listeners = [.. _listeners];
}
