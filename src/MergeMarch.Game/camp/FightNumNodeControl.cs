using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The fight-power meter: a pointer sweeping up and down; its stop rates the coming fight.</summary>
public sealed class FightNumNodeControl : Component
{
    public Node? FightPoint;
    public Image? FightNumImg;
    public bool IsLooping;
    public readonly float pointMoveSpeed = FightMeterRules.PointMoveSpeed;
    public readonly float maxY = FightMeterRules.MaxY;
    public float targetY = FightMeterRules.MaxY;

    public const float RatingPopScale = 1.2f;
    public const float RatingPopSeconds = 0.12f;
    public const float RatingHoldSeconds = 0.8f;
    public const float RatingFadeSeconds = 0.5f;

    /// <summary>Starts sweeping from wherever the pointer last stopped.</summary>
    public void StartLoopPoint()
    {
        var nodes = new TemplateNodes(Node, "fight meter");
        FightPoint = nodes.Find("FightPoint");
        FightNumImg = nodes.Find<Image>("FightNumImg");
        IsLooping = true;
        FightNumImg?.Node.SetActive(false);
    }

    protected override void Update(float dt)
    {
        if (!IsLooping || FightPoint == null) return;
        var p = FightPoint.LocalPosition;
        (var y, targetY) = FightMeterRules.Step(p.Y, targetY);
        FightPoint.LocalPosition = new Vector3(p.X, y, 0);
    }

    /// <summary>Stops the pointer, flashes the rating picture and returns the multiplier of the player units' hits.</summary>
    public float PauseLoop()
    {
        IsLooping = false;
        var y = FightPoint?.LocalPosition.Y ?? 0f;
        var (picture, multiplier) = FightMeterRules.Rate(y);
        if (FightNumImg == null) return multiplier;
        var node = FightNumImg.Node;
        node.KillTweens();
        // No rating, or no picture for it: nothing flashes.
        if (picture < 0 || !Pictures.Show(FightNumImg, "fightRankTips" + picture + GameLocalData.Img_CN, nativeSize: true))
        {
            node.SetActive(false);
            return multiplier;
        }
        node.SetActive(true);
        // Full opacity at once (set, not tweened: the fade below must start from it).
        FightNumImg.Opacity = 1f;
        node.LocalScale = new Vector3(1, 1, 0);
        // A pop, then the rating holds still long enough to be read, then grows and fades.
        node.Sequence()
            .Append(node.ScaleTo(RatingPopScale, RatingPopSeconds))
            .Append(node.ScaleTo(1f, RatingPopSeconds))
            .AppendInterval(RatingHoldSeconds)
            .Append(node.ScaleTo(2f, RatingFadeSeconds))
            .Join(FightNumImg.FadeTo(0f, RatingFadeSeconds));
        return multiplier;
    }
}
