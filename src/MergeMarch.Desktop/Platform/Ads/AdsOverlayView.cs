/*
 * Builds one node tree for the advertisement and the banner, then only switches the two panels on
 * and off and rewrites their labels. The constructor runs Build at once, with texts chosen from
 * the stage's services. Clicks leave through the three callbacks, so no ad state is kept here.
 * OpenFullScreen and ShowBanner go through KeepOnTop first, because a rebuild replaces the nodes
 * and labels that the properties hold.
 */
using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>
/// What the simulated ads SDK puts on the stage: a root "AdsOverlay" kept above every other
/// root, holding the full-screen advertisement (backdrop, card, countdown, close button) and
/// the banner strip, in the player's language. Built on first use.
/// </summary>
internal sealed class AdsOverlayView
{
    public const string RootName = "AdsOverlay";
    private const float BannerHeight = 160;

    private readonly Stage _stage;
    private readonly Action _onClose;
    private readonly Action _onCardClick;
    private readonly Action _onBannerClick;

    public AdsOverlayView(Stage stage, Action onClose, Action onCardClick, Action onBannerClick)
    {
        _stage = stage;
        Texts = AdsOverlayTexts.For(stage.Services.System);
        _onClose = onClose;
        _onCardClick = onCardClick;
        _onBannerClick = onBannerClick;
        Build();
    }

    public AdsOverlayTexts Texts { get; }

    /// <summary>
    /// These are set by Build, which the constructor calls, so they are non-null for callers. A
    /// rebuild assigns new objects: read them afresh instead of keeping a copy.
    /// </summary>
    public Node Root { get; private set; } = null!;
    public Node FullScreen { get; private set; } = null!;
    public Node Banner { get; private set; } = null!;
    public Label Countdown { get; private set; } = null!;
    public Label Caption { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    /// <summary>Rebuilds a destroyed overlay and moves it above any root added since.</summary>
    public void KeepOnTop()
    {
        // A rebuilt tree starts with both panels inactive and the banner at the bottom.
        if (!Root.IsAlive) Build();
        _stage.BringToTop(Root);
    }

    public void OpenFullScreen(string adUnitId, bool testMode)
    {
        // Must come before the lines below: after a rebuild, Caption and FullScreen are different
        // objects.
        KeepOnTop();
        Caption.Text = Texts.Caption(adUnitId, testMode);
        FullScreen.SetActive(true);
        // The advertisement covers the banner too.
        FullScreen.SetAsLastSibling();
    }

    public void CloseFullScreen() => FullScreen.SetActive(false);

    public void SetCountdown(double remainingSeconds) => Countdown.Text = Texts.Countdown(remainingSeconds);

    public void ShowBanner()
    {
        KeepOnTop();
        Banner.SetActive(true);
    }

    public void HideBanner() => Banner.SetActive(false);

    public void PlaceBanner(BannerPosition position)
    {
        // y is the height of the anchor line as a fraction of the canvas. Left, centre and right
        // make no difference, since the strip spans the full width.
        var y = position switch
        {
            BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight => 1f,
            BannerPosition.Center => 0.5f,
            _ => 0f,
        };
        // The offsets shift with y so that the strip stays 160 high and inside the canvas: y = 1
        // gives -160 to 0, y = 0.5 gives -80 to 80, y = 0 gives 0 to 160.
        Banner.Anchors = new RectAnchors(
            new Vector2(0, y), new Vector2(1, y),
            new Vector2(0, -y * BannerHeight), new Vector2(0, (1 - y) * BannerHeight));
    }

    /// <summary>
    /// Creates the whole tree under a new root and adds that root to the stage. Sibling order
    /// matters: the close button is added to the card after the texts, and the backdrop comes
    /// before the card.
    /// </summary>
    private void Build()
    {
        Root = new Node(RootName)
        {
            Size = Stage.CanvasSize,
            Pivot = Vector2.Zero,
            LocalPosition = Vector3.Zero,
        };
        _stage.AddRoot(Root);

        Banner = Child(Root, "Banner");
        PlaceBanner(BannerPosition.BottomCenter);
        var bannerImage = Banner.AddComponent<Image>();
        bannerImage.RaycastTarget = true;
        bannerImage.Color = new Color(0.12f, 0.14f, 0.2f, 0.95f);
        Banner.AddComponent<Button>().AddListener(() => _onBannerClick());
        var bannerText = Child(Banner, "Text");
        bannerText.StretchToParent();
        Text(bannerText, Texts.Title, 44, new Color(0.85f, 0.88f, 0.95f));
        // Hidden only after it is fully built; ShowBanner turns it on.
        Banner.SetActive(false);

        FullScreen = Child(Root, "FullScreen");
        FullScreen.StretchToParent();

        var backdrop = Child(FullScreen, "Backdrop");
        backdrop.StretchToParent();
        // No sprite: a solid rectangle that also swallows every click meant for the game.
        backdrop.AddComponent(new Image { Color = new Color(0.03f, 0.04f, 0.07f, 0.92f), RaycastTarget = true });

        var card = Child(FullScreen, "Card");
        card.Anchors = Centred(860, 1100);
        card.AddComponent(new Image { Color = new Color(0.95f, 0.95f, 0.97f), RaycastTarget = true });
        // The whole card is one click target, and the close button on it has its own listener.
        card.AddComponent<Button>().AddListener(() => _onCardClick());

        var title = Child(card, "Title");
        // Anchored to the card's top edge: from 260 to 120 below it, so 140 high, with 40 free at
        // each side.
        title.Anchors = new RectAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(40, -260), new Vector2(-40, -120));
        Text(title, Texts.Title, 80, new Color(0.1f, 0.12f, 0.18f));

        var caption = Child(card, "Caption");
        caption.Anchors = new RectAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(40, -80), new Vector2(-40, 120));
        Caption = Text(caption, "", 48, new Color(0.35f, 0.38f, 0.45f));

        var countdown = Child(card, "Countdown");
        countdown.Anchors = new RectAnchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(40, 80), new Vector2(-40, 220));
        Countdown = Text(countdown, "", 52, new Color(0.1f, 0.12f, 0.18f));

        var close = Child(card, "CloseButton");
        // A square of 120 by 120, set 30 in from the card's top right corner.
        close.Anchors = new RectAnchors(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-150, -150), new Vector2(-30, -30));
        close.AddComponent(new Image { Color = new Color(0.15f, 0.15f, 0.18f, 0.9f), RaycastTarget = true });
        CloseButton = close.AddComponent<Button>();
        CloseButton.AddListener(() => _onClose());
        var cross = Child(close, "Label");
        cross.StretchToParent();
        Text(cross, "×", 80, Color.White);

        FullScreen.SetActive(false);
    }

    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        parent.AddChild(node);
        return node;
    }

    /// <summary>
    /// Both anchors sit at the parent's middle, so the offsets alone give the size: 860 by 1100
    /// runs from (-430, -550) to (430, 550).
    /// </summary>
    private static RectAnchors Centred(float width, float height) =>
        new(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-width / 2, -height / 2), new Vector2(width / 2, height / 2));

    private static Label Text(Node node, string text, float size, Color color)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlign.MiddleCenter;
        return label;
    }
}
