using MergeMarch.Engine;

namespace MergeMarch.Testing;

/// <summary>How <see cref="GameHarness.Boot"/> sets up the game.</summary>
public sealed class HarnessOptions
{
    /// <summary>Null: a fresh in-memory store.</summary>
    public IPreferences? Store { get; init; }

    /// <summary>The local date (the clock stands at its midnight plus nine hours).</summary>
    public DateTime Today { get; init; } = new(2024, 3, 9);

    /// <summary>The system language.</summary>
    public bool SimplifiedChinese { get; init; }

    /// <summary>Seed of the random numbers.</summary>
    public int Seed { get; init; }

    /// <summary>Ad loads succeed at once.</summary>
    public bool AdsReady { get; init; } = true;

    /// <summary>The ads SDK reports that its initialisation failed.</summary>
    public bool AdsInitFails { get; init; }

    /// <summary>Folder holding "android/*.normal"; null: StreamingAssets beside the harness.</summary>
    public string? StreamingAssetsPath { get; init; }

    /// <summary>Seconds the boot may take before <see cref="GameHarness.Boot"/> gives up.</summary>
    public double BootTimeoutSeconds { get; init; } = 30;
}
