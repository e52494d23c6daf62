using System.Globalization;
using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Draws the house adverts over everything else: banners at their positions and sizes (scaled
/// with the window's height), and a full-screen advert whose close button appears after a few
/// seconds. It lives on its own object, kept across scene loads, and only ever runs on the frame loop.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 30000;

    public const string ObjectName = "House adverts";

    public const string CloseCaption = "Close  X";

    private static readonly Color Ink = new(0.95f, 0.93f, 0.88f);

    private readonly Dictionary<BannerView, GameObject> _banners = new();
    private FullScreen? _full;
    private Transform? _bannerLayer;
    private Transform? _fullScreenLayer;

    /// <summary>Seconds before the close button of a full-screen advert appears.</summary>
    public float closeDelay = 3f;

    /// <summary>The banner's object on screen, or null.</summary>
    public GameObject? BannerObject(BannerView view) => _banners.TryGetValue(view, out var o) ? o : null;

    /// <summary>The full-screen advert on screen, or null.</summary>
    public FullScreenAd? fullScreenAd => _full?.Ad;

    /// <summary>The close button of the full-screen advert once it can be pressed, else null.</summary>
    public UiButton? closeButton => _full is { CloseShown: true } f ? f.Close : null;

    internal Action<FullScreenAd, bool>? Closed;

    internal Action<BannerView>? BannerClicked;

    internal Action<FullScreenAd>? FullScreenClicked;

    /// <summary>Finds the overlay of a game, making its object the first time.</summary>
    public static HouseAdOverlay For(Game game)
    {
        var found = game.FindObjectOfType<HouseAdOverlay>(includeInactive: true);
        if (found != null)
        {
            return found;
        }
        var o = new GameObject(game, ObjectName);
        var canvas = o.AddComponent<UiCanvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.matchWidthOrHeight = 1f;
        game.Scenes.KeepAcrossLoads(o);
        var overlay = o.AddComponent<HouseAdOverlay>();
        // Full-screen adverts are drawn after, so over, any banner.
        overlay._bannerLayer = Stretch(o.transform, "Banners").transform;
        overlay._fullScreenLayer = Stretch(o.transform, "Full screen").transform;
        return overlay;
    }

    internal void ShowBanner(BannerView view, HousePoster poster)
    {
        RemoveBanner(view);
        if (view.isDestroyed)
        {
            return;
        }
        var (anchor, pivot) = Place(view.position);
        var size = new Vector2(view.size.width, view.size.height);
        var root = Box(_bannerLayer ?? transform, "Banner " + view.adUnitId, anchor, pivot, Vector2.Zero, size);
        var image = root.AddComponent<UiImage>();
        image.color = poster.background;
        var button = root.AddComponent<UiButton>();
        button.onClick.AddCall("house banner click", () => BannerClicked?.Invoke(view));
        Box(root.transform, "Accent", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(6f, size.Y)).AddComponent<UiImage>().color = poster.accent;
        bool tall = size.Y > 100f;
        Label(root.transform, "Title", poster.title, tall ? new Vector2(0.5f, 0.78f) : new Vector2(0.5f, 0.68f), new Vector2(size.X - 24f, tall ? 60f : 26f), tall ? 30 : 20, poster.accent);
        Label(root.transform, "Text", poster.text, tall ? new Vector2(0.5f, 0.42f) : new Vector2(0.5f, 0.26f), new Vector2(size.X - 24f, tall ? 110f : 20f), tall ? 18 : 12, Ink);
        Badge(root.transform);
        _banners[view] = root;
    }

    internal void RemoveBanner(BannerView view)
    {
        if (_banners.Remove(view, out var o))
        {
            Game.Destroy(o);
        }
    }

    internal bool ShowFullScreen(FullScreenAd ad, HousePoster poster)
    {
        if (_full != null || ad.isDestroyed)
        {
            return false;
        }
        var root = Stretch(_fullScreenLayer ?? transform, "Full-screen " + ad.format);
        root.AddComponent<UiImage>().color = new Color(0.01f, 0.01f, 0.015f, 0.97f);
        var panel = Box(root.transform, "Poster", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 460f));
        panel.AddComponent<UiImage>().color = poster.background;
        var click = panel.AddComponent<UiButton>();
        click.onClick.AddCall("house advert click", () => FullScreenClicked?.Invoke(ad));
        Box(panel.transform, "Accent", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(760f, 10f)).AddComponent<UiImage>().color = poster.accent;
        Label(panel.transform, "Title", poster.title, new Vector2(0.5f, 0.7f), new Vector2(700f, 90f), 64, poster.accent);
        Label(panel.transform, "Text", poster.text, new Vector2(0.5f, 0.42f), new Vector2(680f, 120f), 26, Ink);
        if (ad.format == AdFormat.Rewarded)
        {
            Label(panel.transform, "Reward", "Watch to the end for a reward", new Vector2(0.5f, 0.15f), new Vector2(680f, 40f), 20, poster.accent);
        }
        Badge(root.transform);
        var closeObject = Box(root.transform, "Close", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(170f, 52f));
        var closeImage = closeObject.AddComponent<UiImage>();
        closeImage.color = new Color(0.2f, 0.2f, 0.22f, 0.95f);
        var close = closeObject.AddComponent<UiButton>();
        close.isCancel = true;
        close.isSubmit = true;
        var caption = Label(closeObject.transform, "Caption", Countdown(closeDelay), new Vector2(0.5f), new Vector2(170f, 52f), 22, Ink);
        var full = new FullScreen(ad, root, close, caption, closeDelay);
        // The button takes Escape and Enter from the start, so that they do not reach the game
        // under the advert, but it only closes once it has appeared.
        close.onClick.AddCall("house advert close", () =>
        {
            if (full.CloseShown)
            {
                EndFullScreen(watched: true);
            }
        });
        _full = full;
        Game.Input.coveredByOverlay = true;
        return true;
    }

    /// <summary>Takes a full-screen advert down without a closed report (it was destroyed).</summary>
    internal void RemoveFullScreen(FullScreenAd ad)
    {
        if (_full != null && _full.Ad == ad)
        {
            Game.Destroy(_full.Root);
            _full = null;
            Game.Input.coveredByOverlay = false;
        }
    }

    protected internal override void OnDestroy()
    {
        if (_full != null)
        {
            Game.Input.coveredByOverlay = false;
        }
    }

    protected internal override void OnUpdate()
    {
        var f = _full;
        if (f == null || f.CloseShown)
        {
            return;
        }
        f.Left -= Game.Time.unscaledDeltaTime;
        if (f.Left <= 0f)
        {
            f.CloseShown = true;
            f.Caption.text = CloseCaption;
        }
        else if ((int)MathF.Ceiling(f.Left) != f.ShownSeconds)
        {
            // Only when the whole second changes, so the countdown allocates once a second.
            f.ShownSeconds = (int)MathF.Ceiling(f.Left);
            f.Caption.text = Countdown(f.Left);
        }
    }

    private void EndFullScreen(bool watched)
    {
        var f = _full;
        if (f == null)
        {
            return;
        }
        _full = null;
        Game.Input.coveredByOverlay = false;
        Game.Destroy(f.Root);
        Closed?.Invoke(f.Ad, watched);
    }

    private static string Countdown(float seconds) =>
        "Close in " + ((int)MathF.Ceiling(Math.Max(0f, seconds))).ToString(CultureInfo.InvariantCulture);

    private static (Vector2 Anchor, Vector2 Pivot) Place(AdPosition position) => position switch
    {
        AdPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
        AdPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f)),
        AdPosition.TopRight => (new Vector2(1f, 1f), new Vector2(1f, 1f)),
        AdPosition.Bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
        AdPosition.BottomLeft => (Vector2.Zero, Vector2.Zero),
        AdPosition.BottomRight => (new Vector2(1f, 0f), new Vector2(1f, 0f)),
        _ => (new Vector2(0.5f), new Vector2(0.5f)),
    };

    private static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiRect.Create(parent, name, anchor, pivot, position, size);

    private static GameObject Stretch(Transform parent, string name) => UiRect.CreateStretched(parent, name);

    private static UiText Label(Transform parent, string name, string text, Vector2 anchor, Vector2 size, int fontSize, Color color)
    {
        var t = Box(parent, name, anchor, new Vector2(0.5f), Vector2.Zero, size).AddComponent<UiText>();
        // A poster's words must stay inside their box, or a small banner's text runs over its title:
        // a smaller font first, then the text cut short.
        int smallest = Math.Max(10, fontSize * 2 / 3);
        while (fontSize > smallest && Wrap(text, size.X, fontSize).Split('\n').Length > LinesIn(size.Y, fontSize))
        {
            fontSize--;
        }
        t.text = Fit(text, size, fontSize);
        t.fontSize = fontSize;
        t.alignment = UiTextAlignment.MiddleCenter;
        t.color = color;
        return t;
    }

    /// <summary>How many lines of a font a box holds (a line is drawn at the font's size and two pixels more).</summary>
    internal static int LinesIn(float height, int fontSize) => Math.Max(1, (int)(height / (fontSize + 2)));

    /// <summary>Breaks a text into the lines that fit a box, cutting it short with "..." when it has more lines than the box holds.</summary>
    internal static string Fit(string text, Vector2 box, int fontSize)
    {
        var lines = Wrap(text, box.X, fontSize).Split('\n');
        int room = LinesIn(box.Y, fontSize);
        if (lines.Length <= room)
        {
            return string.Join('\n', lines);
        }
        int perLine = PerLine(box.X, fontSize);
        var last = lines[room - 1];
        while (last.Length + 3 > perLine && last.Contains(' ', StringComparison.Ordinal))
        {
            last = last[..last.LastIndexOf(' ')];
        }
        lines[room - 1] = last + "...";
        return string.Join('\n', lines, 0, room);
    }

    private static int PerLine(float width, int fontSize) => Math.Max(8, (int)(width / (0.6f * Math.Max(1, fontSize))));

    /// <summary>Breaks a text into lines that fit a width, guessing a letter at 0.6 of the font size (the text draws no wider).</summary>
    internal static string Wrap(string text, float width, int fontSize)
    {
        int perLine = PerLine(width, fontSize);
        if (text.Length <= perLine)
        {
            return text;
        }
        var sb = new System.Text.StringBuilder(text.Length + 8);
        int lineLength = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
            {
                sb.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                sb.Append(' ');
                lineLength++;
            }
            sb.Append(word);
            lineLength += word.Length;
        }
        return sb.ToString();
    }

    /// <summary>The small "Ad" mark in a corner, so a poster is never mistaken for part of the game.</summary>
    private static void Badge(Transform parent)
    {
        var o = Box(parent, "Badge", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(2f, -2f), new Vector2(26f, 14f));
        o.AddComponent<UiImage>().color = new Color(0.95f, 0.78f, 0.2f);
        var t = Box(o.transform, "Mark", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(26f, 14f)).AddComponent<UiText>();
        t.text = "Ad";
        t.fontSize = 11;
        t.alignment = UiTextAlignment.MiddleCenter;
        t.color = Color.black;
    }

    private sealed class FullScreen
    {
        public FullScreen(FullScreenAd ad, GameObject root, UiButton close, UiText caption, float left)
        {
            Ad = ad;
            Root = root;
            Close = close;
            Caption = caption;
            Left = left;
            CloseShown = left <= 0f;
        }

        public FullScreenAd Ad { get; }

        public GameObject Root { get; }

        public UiButton Close { get; }

        public UiText Caption { get; }

        public float Left { get; set; }

        public bool CloseShown { get; set; }

        public int ShownSeconds { get; set; } = -1;
    }
}
