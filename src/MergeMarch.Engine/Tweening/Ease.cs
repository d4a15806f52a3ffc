namespace MergeMarch.Engine;

/// <summary>Easing curves. <see cref="Default"/> is the default easing: every tween made without SetEase uses it.</summary>
public enum Ease
{
    /// <summary>The default easing (out-quad): fast start, gentle stop.</summary>
    Default = 0,
    OutQuad = Default,
    Linear,
    InQuad,
    InOutQuad,
    OutBack,
    OutBounce,
    InOutSine,
    OutCubic,
}

/// <summary>Evaluates an <see cref="Ease"/> over 0..1; every curve maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (-2f * t + 2f) * (-2f * t + 2f) / 2f;
            case Ease.OutBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                var u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            default: // OutQuad
                return t * (2f - t);
        }
    }

    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
