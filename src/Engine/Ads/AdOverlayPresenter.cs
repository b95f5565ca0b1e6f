/*
 * Builds each ad placeholder as a small tree of UI objects under one shared root, which is made on
 * first use. Banners are kept by id and never touch input or selection. Interstitials and the
 * consent form go through Open, which puts them on a stack, and leave through Dismiss; both then
 * call Focus, which works out the input owner and the selection from the top of that stack. The
 * caller's closed and answered callbacks run from button clicks, after the dialog has left the
 * stack.
 */
using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// Draws what the ad stand-ins show as UI on a canvas kept across scene loads, above the game:
/// marked 300×250 placeholder banners, a full-screen interstitial card with a close button
/// ("ad-close") and the consent dialog ("consent-yes", "consent-no"). Mouse, Enter, Escape and
/// the gamepad close the card; the dialog waits for an answer. While either is up, the UI under
/// it takes no input (<see cref="UISystem.SetModal"/>); when the last one goes, the selection
/// it found comes back.
/// </summary>
public sealed class AdOverlayPresenter : IAdPresenter
{
    /// <summary>
    /// Alpha 0.82 dims the game behind a dialog without hiding it completely.
    /// </summary>
    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.05f, 0.82f);
    private static readonly Color CardColor = new(0.96f, 0.95f, 0.90f, 1f);
    private static readonly Color BannerColor = new(0.15f, 0.15f, 0.18f, 0.95f);
    private static readonly Color Marker = new(1f, 0.78f, 0.1f, 1f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f, 1f);

    private readonly GameHost _host;
    private readonly Dictionary<int, GameObject> _banners = new();
    /// <summary>
    /// Used as a stack: the last entry is the dialog on top. A null Cancel means the dialog has no
    /// button for a cancel key to press.
    /// </summary>
    private readonly List<(GameObject Root, Button Default, Button? Cancel)> _modals = new();
    private GameObject? _root;
    /// <summary>
    /// Holds a value only while dialogs are open: Open fills it for the first one and Focus clears
    /// it after the last.
    /// </summary>
    private GameObject? _selectionBefore;

    public AdOverlayPresenter(GameHost host) => _host = host;

    /// <summary>True while an interstitial card or the consent dialog covers the screen.</summary>
    public bool ModalShown => _modals.Any(m => m.Root.IsAlive);

    /// <summary>
    /// Rebuilds the canvas if the old one was destroyed, so new objects must be parented through
    /// this property and not through the field.
    /// </summary>
    private Transform Root
    {
        get
        {
            if (_root is { IsDestroyed: false }) return _root.Transform;
            _root = _host.CreateObject("ad-overlay");
            _host.DontDestroyOnLoad(_root);
            var canvas = _root.AddComponent<Canvas>();
            canvas.SortingOrder = 1000;
            return _root.Transform;
        }
    }

    public void ShowBanner(int bannerId, AdPosition position, AdSize size, string label)
    {
        // Showing an id again replaces its banner. Without this, the dictionary entry would be
        // overwritten and the old object would stay on screen with nothing left to remove it.
        HideBanner(bannerId);
        var (anchor, offset) = Place(position);
        // The anchor doubles as the pivot, which keeps the banner inside the screen: for Top,
        // (0.5, 1) pins the banner's own top centre to the screen's top centre, so it hangs down
        // from there.
        var banner = Panel($"ad-banner-{bannerId}", Root, anchor, anchor, anchor, offset, new(size.Width, size.Height), BannerColor);
        Frame(banner.Transform, Marker, 4);
        // Widths follow the size but the vertical offsets are fixed for a height of 250 (125
        // either side of centre): the three texts span 40 to 100, -10 to 30 and -100 to -20.
        Label(banner.Transform, "AD", new(0, 70), new(size.Width, 60), 44, Marker, bold: true);
        Label(banner.Transform, "placeholder banner", new(0, 10), new(size.Width - 20, 40), 24, Color.White);
        Label(banner.Transform, label, new(0, -60), new(size.Width - 20, 80), 18, new(0.8f, 0.8f, 0.8f, 1f));
        _banners[bannerId] = banner;
    }

    public void HideBanner(int bannerId)
    {
        // Hiding an unknown or already hidden id does nothing.
        if (_banners.Remove(bannerId, out var go)) _host.Destroy(go);
    }

    public void ShowInterstitial(string label, Action closed, Action? clicked)
    {
        var modal = Modal("ad-interstitial");
        var card = Panel("ad-card", modal.Transform, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(1200, 700), CardColor);
        Frame(card.Transform, Marker, 8);
        Label(card.Transform, "ADVERTISEMENT", new(0, 250), new(1100, 90), 64, Ink, bold: true);
        Label(card.Transform, "Full-screen placeholder: no real ad is shown on the desktop.", new(0, 140), new(1100, 60), 32, Ink);
        Label(card.Transform, label, new(0, 60), new(1100, 60), 26, new(0.35f, 0.35f, 0.4f, 1f));
        // The whole card becomes a button only when the caller wants clicks; such a click reports
        // but leaves the card open.
        if (clicked is not null)
        {
            var body = card.AddComponent<Button>();
            body.Clicked += clicked;
        }
        var close = ButtonWithLabel("ad-close", card.Transform, new(0, -220), new(360, 110), "Close  ✕", new(0.85f, 0.2f, 0.2f, 1f));
        close.Clicked += () =>
        {
            // The card goes first, so a callback that opens another dialog finds this one already
            // off the stack.
            Dismiss(modal);
            closed();
        };
        Open(modal, close, cancel: close);
    }

    public void ShowConsentForm(Action<bool> answered)
    {
        var modal = Modal("consent-form");
        var card = Panel("consent-card", modal.Transform, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(1200, 640), CardColor);
        Frame(card.Transform, new(0.2f, 0.45f, 0.85f, 1f), 6);
        Label(card.Transform, "Your privacy", new(0, 220), new(1100, 90), 60, Ink, bold: true);
        Label(card.Transform,
            "Stompball shows ads. With your consent, the ad network may use data about this device to personalise them. Without it, ads are not personalised.",
            new(0, 70), new(1040, 180), 32, Ink);
        // Centres at -230 and 230 with a width of 400 span -430 to -30 and 30 to 430, leaving a
        // gap of 60.
        var yes = ButtonWithLabel("consent-yes", card.Transform, new(-230, -190), new(400, 110), "Consent", new(0.2f, 0.6f, 0.3f, 1f));
        var no = ButtonWithLabel("consent-no", card.Transform, new(230, -190), new(400, 110), "Do not consent", new(0.45f, 0.45f, 0.5f, 1f));
        bool done = false;
        // Both buttons share the done flag, so only the first answer is reported, even if another
        // click arrives.
        void Answer(bool value)
        {
            if (done) return;
            done = true;
            Dismiss(modal);
            answered(value);
        }
        yes.Clicked += () => Answer(true);
        no.Clicked += () => Answer(false);
        // Escape closes a card, but the consent dialog needs an answer.
        Open(modal, yes, cancel: null);
    }

    private void Open(GameObject modal, Button first, Button? cancel)
    {
        // Must run before Focus moves the selection, and only for the first dialog. If a game
        // button is selected, a card saves it; a consent form opened over that card would find
        // "ad-close" selected and must not save that instead.
        if (_modals.Count == 0) _selectionBefore = _host.UI.CurrentSelected;
        _modals.Add((modal, first, cancel));
        Focus();
    }

    private void Dismiss(GameObject modal)
    {
        // Matches by root, so a dialog beneath the top can be dismissed too. Removing the entry
        // here means Focus does not depend on how soon a destroyed object stops being alive.
        _modals.RemoveAll(m => m.Root == modal);
        _host.Destroy(modal);
        Focus();
    }

    // The top dialog takes the input, starting on its first button; with none left the game's selection returns.
    private void Focus()
    {
        // Drops dialogs destroyed by other means, so the entry picked below is a live one.
        _modals.RemoveAll(m => !m.Root.IsAlive);
        if (_modals.Count == 0)
        {
            _host.UI.SetModal(null);
            // The remembered object may have been destroyed while the dialog was up, for example
            // by a scene load; then nothing is selected.
            _host.UI.SetSelected(_selectionBefore is { IsDestroyed: false } before ? before : null);
            _selectionBefore = null;
            return;
        }
        var (root, first, cancel) = _modals[^1];
        _host.UI.SetModal(root, cancel);
        _host.UI.SetSelected(first.GameObject);
    }

    /// <summary>
    /// Anchors from zero to one with no extra size stretch the backdrop over its whole parent.
    /// </summary>
    private GameObject Modal(string name) =>
        Panel(name, Root, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, Backdrop);

    /// <summary>
    /// Anchors are fractions of the screen with y pointing up, so 1 is the top edge. Center and any
    /// undefined value take the last arm.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Offset) Place(AdPosition position) => position switch
    {
        AdPosition.Top => (new(0.5f, 1f), Vector2.Zero),
        AdPosition.Bottom => (new(0.5f, 0f), Vector2.Zero),
        AdPosition.TopLeft => (new(0f, 1f), Vector2.Zero),
        AdPosition.TopRight => (new(1f, 1f), Vector2.Zero),
        AdPosition.BottomLeft => (new(0f, 0f), Vector2.Zero),
        AdPosition.BottomRight => (new(1f, 0f), Vector2.Zero),
        _ => (new(0.5f, 0.5f), Vector2.Zero),
    };

    /// <summary>
    /// With equal anchors the size is the panel's actual size; with anchors apart it is added to
    /// the stretched area.
    /// </summary>
    private GameObject Panel(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, Color color)
    {
        var go = _host.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        go.AddComponent<Image>().Color = color;
        return go;
    }

    private void Frame(Transform parent, Color color, float width)
    {
        // Four thin edges make a clearly visible marker border.
        Edge(parent, new(0, 1), new(1, 1), new(0, -width), color);
        Edge(parent, new(0, 0), new(1, 0), new(0, width), color);
        Edge(parent, new(0, 0), new(0, 1), new(width, 0), color);
        Edge(parent, new(1, 0), new(1, 1), new(-width, 0), color);

        void Edge(Transform p, Vector2 min, Vector2 max, Vector2 inset, Color c)
        {
            var go = _host.CreateObject("frame", p);
            var rt = go.AddComponent<RectTransform>();
            rt.AnchorMin = min;
            rt.AnchorMax = max;
            rt.Pivot = new(0.5f);
            // Each strip is centred on the parent's edge, so its thickness is doubled to leave the
            // asked width inside: width 4 gives a strip of 8, half in and half out. The sign of
            // the inset has no effect.
            rt.SizeDelta = new(MathF.Abs(inset.X) * 2, MathF.Abs(inset.Y) * 2);
            var img = go.AddComponent<Image>();
            img.Color = c;
            // Keeps the border from catching pointer input meant for the card.
            img.RaycastTarget = false;
        }
    }

    /// <summary>
    /// The position is measured from the parent's centre, with positive y upwards.
    /// </summary>
    private void Label(Transform parent, string text, Vector2 position, Vector2 size, int fontSize, Color color, bool bold = false)
    {
        var go = _host.CreateObject("label", parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        var t = go.AddComponent<Text>();
        t.Content = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Bold = bold;
        t.Alignment = TextAnchor.MiddleCenter;
        // Otherwise the text would catch the pointer in front of the button it labels.
        t.RaycastTarget = false;
    }

    /// <summary>
    /// The panel's image is the clickable surface; the caller attaches the Clicked handler.
    /// </summary>
    private Button ButtonWithLabel(string name, Transform parent, Vector2 position, Vector2 size, string text, Color color)
    {
        var go = Panel(name, parent, new(0.5f), new(0.5f), new(0.5f), position, size, color);
        var button = go.AddComponent<Button>();
        Label(go.Transform, text, Vector2.Zero, size, 36, Color.White, bold: true);
        return button;
    }
}
