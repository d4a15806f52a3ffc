namespace MergeMarch.Engine;

/// <summary>System facts given by the caller (the harness, tests).</summary>
public sealed class FixedSystemInfo : ISystemInfo
{
    public bool IsSimplifiedChinese { get; init; }
    public PlatformKind Platform { get; init; } = PlatformKind.Other;
    public string StreamingAssetsPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
    public string DataPath { get; init; } = "";
}
