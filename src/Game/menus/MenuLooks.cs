using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Dresses a menu button: a glow while it is the current selection, so keyboard and gamepad
/// players see where they are, and a locked or an open look that follows its interactable
/// switch (a level's padlock, its number).
/// </summary>
public sealed class ButtonLook : Behaviour
{
    public GameObject? glow;
    public GameObject? whenLocked;
    public GameObject? whenOpen;

    private Selectable? _selectable;

    protected override void Awake() => _selectable = GetComponent<Selectable>();

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        bool open = _selectable?.Interactable ?? true;
        whenLocked?.SetActive(!open);
        whenOpen?.SetActive(open);
        glow?.SetActive(open && UI.CurrentSelected == GameObject);
    }
}

/// <summary>Plays a click for every button below this object that clicks, through a source that outlives the screen's transitions.</summary>
public sealed class MenuClickSound : Behaviour
{
    public AudioSource? source;
    public AudioClip? click;

    private readonly List<Button> _buttons = new();

    protected override void Start()
    {
        foreach (var button in GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.Clicked += Play;
            _buttons.Add(button);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var button in _buttons) button.Clicked -= Play;
        _buttons.Clear();
    }

    private void Play()
    {
        if (source is { IsActiveAndEnabled: true } && click is not null) source.PlayOneShot(click);
    }
}

/// <summary>Escape or the gamepad's back button presses this screen's back button.</summary>
public sealed class BackOnCancel : Behaviour
{
    public Button? button;

    protected override void OnEnable() => UI.CancelPressed += Cancel;

    protected override void OnDisable() => UI.CancelPressed -= Cancel;

    private void Cancel(GameObject? selected) => button?.Click();
}
