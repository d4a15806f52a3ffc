namespace MergeMarch.Game;

/// <summary>One draw of the card panel: its record, settled once (paid, watched for or dropped).</summary>
public sealed class CardDraw(FloorItemData record, double adWaitUntil = 0)
{
    public FloorItemData Record { get; } = record;
    public bool Settled { get; set; }

    /// <summary>Game time until which a second press after an advertisement request is taken as a double press.</summary>
    public double AdWaitUntil { get; set; } = adWaitUntil;
}
