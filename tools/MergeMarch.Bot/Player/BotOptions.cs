namespace MergeMarch.Bot;

/// <summary>The player bot's switches: fights to play, the seed, ads or not, the day length in fights and the output folder.</summary>
public sealed record BotOptions(int Fights, int Seed, bool Ads, int FightsPerDay, string Out, string? Compare, bool ChartOnly);
