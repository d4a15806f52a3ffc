namespace MergeMarch.Bot;

/// <summary>The monkey's command line: frames to run, the seed, the ad outcomes it may pick.</summary>
public sealed record MonkeyOptions(long Frames, int Seed, IReadOnlyList<AdOutcome> AdOutcomes)
{
    public static readonly IReadOnlyList<AdOutcome> AllOutcomes = Enum.GetValues<AdOutcome>();
}
