namespace MergeMarch.Engine;

/// <summary>
/// What a store on disk found when it opened, for the game to tell the player once: whether
/// progress is being saved at all, and where a damaged file was kept.
/// </summary>
public interface IStoreCondition
{
    /// <summary>False when the store's file cannot be written this run: values live in memory only.</summary>
    bool CanSave { get; }

    /// <summary>Where a damaged store was moved aside at opening (kept, never deleted); null when it was not.</summary>
    string? MovedAsideTo { get; }
}
