using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// What the shop's three offers share: a claim button whose face says whether the offer can be
/// claimed, no claim while a card opening is up, and the page's step once a claim is stored.
/// </summary>
internal abstract class ShopOffer
{
    private readonly ShopCardOpening _opening;
    private readonly Action<string> _claimed;

    /// <param name="claimed">Runs after a claim is stored, with the closed pack's picture.</param>
    protected ShopOffer(Button button, ShopCardOpening opening, Action<string> claimed)
    {
        Button = button;
        _opening = opening;
        _claimed = claimed;
        button.AddListener(Press);
    }

    protected Button Button { get; }

    /// <summary>The camp's free cells now: every answer counts them before an ad or badge is taken.</summary>
    protected static int FreeCells => GameLocalData.GetEmptyFloorList().Count;

    /// <summary>Draws the offer's faces anew.</summary>
    public abstract void Refresh();

    public abstract void Press();

    /// <summary>A press that cannot claim only clicks: while a card opening is up, or when the offer says no.</summary>
    protected bool Refused(bool canClaim)
    {
        if (!_opening.IsUp && canClaim) return false;
        SoundControl.Instance.PlaySound("ClickSound");
        return true;
    }

    protected void Claimed(string packPicture) => _claimed(packPicture);
}
