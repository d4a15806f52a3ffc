using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The shop's card opening: an overlay over the page with the closed pack and, face down, one
/// card per unit the last claim placed. A tap opens the pack (it sinks and shrinks while the
/// cards rise, grow and turn face up); the button that then shows closes the overlay.
/// </summary>
internal sealed class ShopCardOpening
{
    private TemplateNodes _nodes;

    public Node? Panel { get; private set; }
    public Button? OpenButton { get; private set; }
    public Node? Pack { get; private set; }
    public Node? CardRow { get; private set; }
    public Button? DoneButton { get; private set; }
    public Animator? PackAnimator { get; private set; }

    /// <summary>The cards of the last claim, face down until opened.</summary>
    public List<Node> Cards { get; private set; } = [];

    /// <summary>The face each card turns to, by card.</summary>
    public List<string> Faces { get; } = [];

    private List<Node?> _starFrames = [];

    /// <summary>True while the overlay is up.</summary>
    public bool IsUp => Panel is { ActiveSelf: true };

    public void Init(TemplateNodes page)
    {
        _nodes = page.Under("GetCardPanel");
        Panel = _nodes.Root;
        Panel.SetActive(false);
        OpenButton = _nodes.Need<Button>("ShowGetAnimBtn");
        OpenButton.AddListener(Open);
        CardRow = _nodes.Need("CardNode");
        Pack = _nodes.Need("PackImg");
        // Without its animator the closed pack only stands still.
        PackAnimator = _nodes.Find<Animator>("PackImg");

        DoneButton = _nodes.Need<Button>("GotCardBtn");
        Pictures.Show(DoneButton.Image, "ShopGetBtn" + GameLocalData.Img_CN, nativeSize: true);
        DoneButton.AddListener(Close);

        _nodes.Need<Label>("ShowGetAnimBtn/ShowGetAnimTips").Text = GameLocalData.GetLangItem("CLICK_OPEN");
    }

    /// <summary>Shows the overlay with the closed pack <paramref name="packPicture"/> and, face down, one card per unit just placed.</summary>
    public void Show(string packPicture)
    {
        if (Panel == null || CardRow == null || Pack == null) return;
        Panel.SetActive(true);
        Panel.SetAsLastSibling();
        DoneButton?.Node.SetActive(false);
        OpenButton?.Node.SetActive(true);
        CardRow.KillTweens();
        Pack.KillTweens();
        CardRow.LocalPosition = Vector3.Zero;
        var template = _nodes.Need("GetCardImg");
        template.SetActive(false);

        foreach (var old in Cards) if (old.IsAlive) old.DestroyImmediate();
        Cards = [];
        _starFrames = [];
        Faces.Clear();
        var placed = GameLocalData.FloorDatasLs;
        for (var i = 0; i < placed.Count; i++)
        {
            var unit = placed[i].LegData;
            if (unit == null) continue;
            var card = template.Clone();
            var cardNodes = _nodes.Under(card);
            var lab = cardNodes.Find<Label>("CardLvLab");
            if (lab != null) lab.Text = RankLabel.Text(unit.LeginRank);
            card.SetActive(true);
            card.SetParent(CardRow, worldPositionStays: false);
            card.LocalPosition = new Vector3((i - (placed.Count - 1) / 2f) * UIShopPageControl.CardPitch, 0, 0);
            card.LocalScale = Vector3.One;
            Faces.Add("GameCardImg" + ((int)unit.LeginType).ToString(CultureInfo.InvariantCulture) + GameLocalData.Img_CN);
            Pictures.Show(card.GetComponent<Image>(), "GetCardFrame");
            var stars = cardNodes.Find("StartFrame");
            if (stars != null)
            {
                stars.SetActive(false);
                StarRow.Add(stars, ShopRules.Stars(unit.LeginRank), 0.7f, UIShopPageControl.StarPitch);
            }
            Cards.Add(card);
            _starFrames.Add(stars);
        }

        // The waiting animation starts from its first pose, so no tilt of the last opening stays.
        if (PackAnimator?.DefaultClip is { } wait) PackAnimator.Play(wait);
        Pack.LocalScale = Vector3.One;
        Pack.LocalPosition = Vector3.Zero;
        Pack.LocalRotation = 0;
        Pictures.Show(Pack.GetComponent<Image>(), packPicture);
        CardRow.LocalScale = Vector3.Zero;
        if (PackAnimator != null) PackAnimator.Speed = 1;
    }

    /// <summary>Opens the pack: it sinks and shrinks while the cards rise, grow and turn face up.</summary>
    public void Open()
    {
        if (OpenButton is not { Node.ActiveSelf: true } || Pack == null || CardRow == null) return;
        SoundControl.Instance.PlaySound("ClickSound");
        if (PackAnimator != null) PackAnimator.Speed = 0;
        Pack.LocalRotation = 0;
        OpenButton.Node.SetActive(false);
        Pack.LocalMoveTo(UIShopPageControl.PackOpenedAt, UIShopPageControl.OpenSeconds);
        Pack.ScaleTo(0.5f, UIShopPageControl.OpenSeconds);
        for (var k = 0; k < Cards.Count; k++)
        {
            var card = Cards[k];
            var stars = _starFrames[k];
            var face = Faces[k];
            var first = k == 0;
            card.LocalScale = new Vector3(-1, 1, 0);
            card.ScaleXTo(1, UIShopPageControl.OpenSeconds).OnComplete(() =>
            {
                if (first) SoundControl.Instance.PlaySound("ShowCardAndShowCircleAndWinSound");
                stars?.SetActive(true);
                Pictures.Show(card.GetComponent<Image>(), face);
            });
        }
        CardRow.LocalMoveTo(UIShopPageControl.CardsOpenedAt, UIShopPageControl.OpenSeconds);
        CardRow.ScaleTo(1, UIShopPageControl.OpenSeconds).OnComplete(() => DoneButton?.Node.SetActive(true));
    }

    private void Close()
    {
        SoundControl.Instance.PlaySound("GetCardSound");
        Panel?.SetActive(false);
    }
}
