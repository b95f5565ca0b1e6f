using System.Numerics;
using System.Reflection;

namespace Stompball.Engine;

/// <summary>
/// Canvases, pointer and navigation input, the current selection and the draw list.
/// <para>Input arrives as a <see cref="UIInputState"/> per frame: injected (tests, tools) or
/// read from <see cref="InputProvider"/>. In the first phase of the frame the pointer hovers
/// and presses the top-most raycast target (canvas order and clipping respected); the nearest
/// selectable up the hierarchy takes the event, and a release over the button it was pressed
/// on clicks it. A press that moves past <see cref="DragThreshold"/> inside a scroll view drags
/// the view instead and clicks nothing. Navigation moves the selection to the geometric
/// neighbour; submit clicks the selected button.</para>
/// <para>A dialog above everything (<see cref="SetModal"/>) keeps all of that to itself.</para>
/// </summary>
public sealed class UISystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Selectable> _navigable = new();
    private readonly List<ScrollRect> _scrollRects = new();
    private readonly Dictionary<(Type, string), MethodInfo?> _handlers = new();
    private readonly UIFrame _frame = new();
    private readonly Dictionary<Graphic, Color> _tints = new();
    private bool _sortPending;

    private UIInputState? _injected;
    private UIInputState _last;
    private GameObject? _selected;
    private GameObject? _modal;
    private Button? _modalCancel;
    private Selectable? _hovered;
    private Selectable? _pressed;
    private ScrollRect? _dragTarget;
    private bool _pointerHeld;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _dragPosition;

    internal UISystem(GameHost host) => _host = host;

    /// <summary>The window size in pixels; the backend keeps it current.</summary>
    public float ScreenWidth { get; set; } = 1280;
    public float ScreenHeight { get; set; } = 720;

    /// <summary>Pixels a press must travel before it becomes a drag of a scroll view.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Read at the start of a frame when nothing was injected for it.</summary>
    public Func<UIInputState>? InputProvider { get; set; }

    /// <summary>Selected when keyboard or gamepad navigation first happens with nothing selected.</summary>
    public GameObject? FirstSelected { get; set; }

    /// <summary>The selected object; null when none, or when it was destroyed.</summary>
    public GameObject? CurrentSelected => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>The object of the top-most raycast target under the pointer at the start of this frame.</summary>
    public GameObject? PointerOver { get; private set; }

    public bool IsPointerOverUI => PointerOver is not null;

    /// <summary>Cancel was pressed; the argument is the selection at the time (or null).</summary>
    public event Action<GameObject?>? CancelPressed;

    /// <summary>
    /// A press and release of the pointer over an interactable button is about to click it:
    /// recorders hear it before the click's handlers change anything.
    /// </summary>
    public event Action<Button>? PointerClicking;

    public void SetSelected(GameObject? go) => _selected = go;

    /// <summary>The dialog set by <see cref="SetModal"/>, while it is alive.</summary>
    public GameObject? Modal => _modal is { IsDestroyed: false } ? _modal : null;

    /// <summary>
    /// A dialog above everything (the ad overlay's): while <paramref name="root"/> is alive the
    /// pointer, navigation and submit reach only the UI under it, and cancel clicks
    /// <paramref name="cancel"/> (if any) instead of raising <see cref="CancelPressed"/>. Null ends it.
    /// </summary>
    public void SetModal(GameObject? root, Button? cancel = null)
    {
        _modal = root;
        _modalCancel = cancel;
    }

    /// <summary>Whether input can reach the object: always, unless a dialog is up and the object is not in it.</summary>
    private bool Reaches(GameObject? go)
    {
        if (Modal is not { } modal) return true;
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == modal) return true;
        return false;
    }

    /// <summary>Input for the next frame. Several injections before one frame merge (edges of all, the last position).</summary>
    public void Inject(UIInputState state) => _injected = _injected is { } earlier ? earlier.Merge(state) : state;

    /// <summary>The top-most raycast target's object under a screen point (pixels, y down).</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        BuildFrame();
        return _frame.Hit(screenPoint);
    }

    /// <summary>
    /// Clicks the button on the first active object of that name that carries one; returns
    /// whether it clicked. A missing, inactive or non-interactable button is a logged warning.
    /// <paramref name="likePointer"/> clicks it as the pointer would: not under a dialog that
    /// covers it, and moving the selection the way a press does (scripts replaying recorded clicks).
    /// </summary>
    public bool ClickButtonNamed(string objectName, bool likePointer = false)
    {
        foreach (var go in _host.AllObjects())
        {
            if (go.Name != objectName || !go.ActiveInHierarchy || go.GetComponent<Button>() is not { } button) continue;
            if (likePointer)
            {
                if (!Reaches(go))
                {
                    _host.Log.Warning($"Button '{objectName}' is under a dialog; not clicked", button);
                    return false;
                }
                SetSelected(TakesSelection(button) ? go : null);
            }
            if (button.Click()) return true;
            _host.Log.Warning($"Button '{objectName}' is not interactable; not clicked", button);
            return false;
        }
        _host.Log.Warning($"No active button named '{objectName}' to click");
        return false;
    }

    // ---------------------------------------------------------------- draw list

    /// <summary>What to draw this frame, bottom to top.</summary>
    public List<UIDrawItem> BuildDrawList()
    {
        var items = new List<UIDrawItem>();
        BuildDrawList(items);
        return items;
    }

    /// <summary>Fills the list (cleared first) so the backend can reuse it each frame.</summary>
    public void BuildDrawList(List<UIDrawItem> items)
    {
        items.Clear();
        BuildFrame();
        var tints = _tints;
        tints.Clear();
        foreach (var s in _selectables)
            if (s.TargetGraphic is { } g) tints[g] = s.Colors.For(s.CurrentState);
        foreach (var e in _frame.Entries)
        {
            var color = e.Graphic.Color * (e.Layer?.Tint ?? Color.White) * tints.GetValueOrDefault(e.Graphic, Color.White);
            UIDrawItem item;
            if (e.Graphic is Image image)
            {
                var sprite = e.Layer?.SpriteOverride ?? image.Sprite;
                var (drawRect, uv) = ImageGeometry(e.Rect, image, sprite);
                if (drawRect.IsEmpty) continue;
                item = new UIDrawItem
                {
                    Kind = UIDrawKind.Image, Sprite = sprite, DrawRect = drawRect, Uv = uv,
                    FillMethod = image.FillMethod, FillOrigin = image.FillOrigin,
                    FillAmount = image.FillAmount, PreserveAspect = image.PreserveAspect,
                };
            }
            else if (e.Graphic is Text text)
            {
                if (text.Content.Length == 0) continue;
                item = new UIDrawItem
                {
                    Kind = UIDrawKind.Text, DrawRect = e.Rect, Uv = new Rect(0, 0, 1, 1),
                    Text = text.Content, FontSize = text.FontSize * e.PixelScale,
                    Alignment = text.Alignment, Bold = text.Bold, Wrap = text.Wrap,
                };
            }
            else continue;
            if (e.Clip is { } clip && !clip.Overlaps(item.DrawRect)) continue;
            items.Add(item with { Source = e.Graphic.GameObject, SortingOrder = e.SortingOrder, Rect = e.Rect, Color = color, Clip = e.Clip });
        }
        tints.Clear();
    }

    /// <summary>Aspect fitting, then the filled part; uv in sprite fractions, y down.</summary>
    private static (Rect Draw, Rect Uv) ImageGeometry(Rect r, Image image, Sprite? sprite)
    {
        if (image.PreserveAspect && sprite is { Width: > 0, Height: > 0 } && !r.IsEmpty)
        {
            float aspect = sprite.Width / sprite.Height;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                r = new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            else
            {
                float h = r.Width / aspect;
                r = new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
            }
        }
        float f = image.FillAmount;
        bool fromFar = image.FillOrigin == 1;
        return image.FillMethod switch
        {
            FillMethod.Horizontal => fromFar
                ? (new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height), new Rect(1 - f, 0, f, 1))
                : (new Rect(r.X, r.Y, r.Width * f, r.Height), new Rect(0, 0, f, 1)),
            // Screen y points down: the bottom edge is the rectangle's max y.
            FillMethod.Vertical => fromFar
                ? (new Rect(r.X, r.Y, r.Width, r.Height * f), new Rect(0, 0, 1, f))
                : (new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f), new Rect(0, 1 - f, 1, f)),
            _ => (r, new Rect(0, 0, 1, 1)),
        };
    }

    // ---------------------------------------------------------------- frame phases

    /// <summary>First phase of the frame: hover, press, click, wheel, drag, navigation, submit and cancel.</summary>
    internal void ProcessInput()
    {
        var input = TakeInput();
        BuildFrame();
        var hit = _frame.Hit(input.PointerPosition);
        if (!Reaches(hit)) hit = null;
        PointerOver = hit;
        var over = HandlerOf<Selectable>(hit);
        if (over != _hovered)
        {
            if (_hovered is not null) _hovered.PointerInside = false;
            _hovered = over;
        }
        if (over is not null) over.PointerInside = true;

        if (input.ScrollDelta != Vector2.Zero && HandlerOf<ScrollRect>(hit) is { } wheelTarget)
            wheelTarget.Wheel(input.ScrollDelta);

        if (input.PointerPressed) Press(hit, over, input.PointerPosition);
        if (_pointerHeld) Move(input.PointerPosition);
        if (input.PointerReleased) Release(over);

        if (input.NavigateX != 0 || input.NavigateY != 0) Navigate(input.NavigateX, input.NavigateY);
        if (input.Submit) Submit();
        if (input.Cancel) RaiseCancel();
    }

    /// <summary>After the late steps: lay the UI out so transforms of UI objects are current, drop stale references.</summary>
    internal void LateUpdate()
    {
        if (_selected is { IsDestroyed: true }) _selected = null;
        if (_pressed is { IsAlive: false }) _pressed = null;
        if (_dragTarget is { IsAlive: false }) _dragTarget = null;
        if (_hovered is { IsAlive: false }) _hovered = null;
        BuildFrame();
    }

    private UIInputState TakeInput()
    {
        UIInputState input;
        if (_injected is { } injected)
        {
            input = injected;
            _injected = null;
        }
        else if (InputProvider is { } provider)
        {
            try { input = provider(); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _host.Log.Exception(ex, "UI input provider", null);
                input = Idle();
            }
        }
        else input = Idle();
        _last = input;
        return input;
    }

    // Nothing new this frame: the pointer stays where it was, held or not.
    private UIInputState Idle() => new() { PointerPosition = _last.PointerPosition, PointerDown = _last.PointerDown };

    private void Press(GameObject? hit, Selectable? over, Vector2 position)
    {
        _pointerHeld = true;
        _dragging = false;
        _pressPosition = _dragPosition = position;
        _pressed = over;
        _dragTarget = HandlerOf<ScrollRect>(hit);
        if (over is not null) over.PointerDown = true;
        // Pressing anything but a selectable that takes the selection clears it.
        SetSelected(TakesSelection(over) ? over!.GameObject : null);
    }

    private static bool TakesSelection(Selectable? s) => s is { IsInteractable: true } && s.Navigation != NavigationMode.None;

    private void Move(Vector2 position)
    {
        if (_dragTarget is not { IsAlive: true } view) return;
        if (!_dragging)
        {
            if (Vector2.Distance(position, _pressPosition) < DragThreshold) return;
            _dragging = true;
            if (_pressed is not null) _pressed.PointerDown = false;
            _pressed = null;
        }
        if (position != _dragPosition) view.Drag(position - _dragPosition);
        _dragPosition = position;
    }

    private void Release(Selectable? over)
    {
        var pressed = _pressed;
        if (pressed is not null) pressed.PointerDown = false;
        _pressed = null;
        _dragTarget = null;
        _pointerHeld = false;
        _dragging = false;
        if (pressed is not Button { IsAlive: true, IsInteractable: true } button || over != pressed) return;
        if (PointerClicking is { } listeners)
        {
            try { listeners(button); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { _host.Log.Exception(ex, "UI pointer click listener", button); }
        }
        button.Click();
    }

    private void Navigate(int x, int y)
    {
        var current = CurrentSelected;
        if (current is null || !current.ActiveInHierarchy || !Reaches(current))
        {
            SelectFirst();
            return;
        }
        var from = LiveSelectable(current);
        var direction = Math.Abs(x) > Math.Abs(y) ? new Vector2(Math.Sign(x), 0) : new Vector2(0, Math.Sign(y));
        from?.FindSelectable(direction)?.Select();
    }

    private void Submit()
    {
        var current = CurrentSelected;
        if (current is null || !current.ActiveInHierarchy || !Reaches(current))
        {
            SelectFirst();
            return;
        }
        if (LiveSelectable(current) is Button button) button.Click();
    }

    private void RaiseCancel()
    {
        if (Modal is not null)
        {
            _modalCancel?.Click();
            return;
        }
        if (CancelPressed is not { } handler) return;
        try { handler(CurrentSelected); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { _host.Log.Exception(ex, "UI cancel", null); }
    }

    /// <summary>FirstSelected when it can be used, otherwise the first navigable selectable of the top-most canvas.</summary>
    private void SelectFirst()
    {
        if (FirstSelected is { IsDestroyed: false, ActiveInHierarchy: true } first && Reaches(first))
        {
            SetSelected(first);
            return;
        }
        BuildFrame();
        Selectable? pick = null;
        int pickOrder = int.MinValue;
        foreach (var e in _frame.Entries)
        {
            if ((e.SortingOrder <= pickOrder && pick is not null) || !Reaches(e.Graphic.GameObject)) continue;
            if (HandlerOf<Selectable>(e.Graphic.GameObject) is { IsInteractable: true, Navigation: not NavigationMode.None } s)
            {
                pick = s;
                pickOrder = e.SortingOrder;
            }
        }
        if (pick is not null) SetSelected(pick.GameObject);
    }

    // ---------------------------------------------------------------- registry

    internal void Track(Component c, bool live)
    {
        switch (c)
        {
            case Canvas canvas: Toggle(_canvases, canvas, live); break;
            case Selectable s: Toggle(_selectables, s, live); break;
            case ScrollRect sr: Toggle(_scrollRects, sr, live); break;
        }
        _sortPending = true;
    }

    private static void Toggle<T>(List<T> list, T item, bool live)
    {
        if (live) { if (!list.Contains(item)) list.Add(item); }
        else list.Remove(item);
    }

    private void BuildFrame()
    {
        SortTracked();
        _frame.Build(this, _canvases, _scrollRects);
    }

    // Creation order keeps root canvases, ties and navigation deterministic.
    private void SortTracked()
    {
        if (_sortPending)
        {
            static int ByCreation(Component a, Component b) => a.GameObject.CreationOrder.CompareTo(b.GameObject.CreationOrder);
            _canvases.Sort(ByCreation);
            _selectables.Sort(ByCreation);
            _scrollRects.Sort(ByCreation);
            _sortPending = false;
        }
    }

    /// <summary>
    /// Selectables that navigation can reach: live, interactable, navigable, under a live canvas.
    /// The list is reused by the next call (navigation runs on every arrow press, in levels too).
    /// </summary>
    internal List<Selectable> NavigableSelectables()
    {
        SortTracked();
        _navigable.Clear();
        foreach (var s in _selectables)
            if (s.IsInteractable && s.Navigation != NavigationMode.None && Reaches(s.GameObject)
                && s.GameObject.GetComponentInParent<Canvas>() is { Live: true })
                _navigable.Add(s);
        return _navigable;
    }

    /// <summary>The nearest live component of that kind on the object or up its hierarchy (where an event lands).</summary>
    private static T? HandlerOf<T>(GameObject? go) where T : Component
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T { Live: true } found) return found;
        }
        return null;
    }

    private static Selectable? LiveSelectable(GameObject go)
    {
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable { Live: true } s) return s;
        return null;
    }

    /// <summary>A public parameterless instance method of that name, cached per type.</summary>
    internal MethodInfo? FindHandler(Type type, string name)
    {
        if (!_handlers.TryGetValue((type, name), out var method))
        {
            method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, null, Type.EmptyTypes, null);
            _handlers[(type, name)] = method;
        }
        return method;
    }
}
