using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Colours of one unit look: blue and white for the player with bronze, silver or gold
/// metal by tier; red and black with dark iron for the enemy.</summary>
public sealed record UnitLook(bool Enemy, int Tier, SKColor Cloth, SKColor Trim, SKColor Metal, SKColor Skin,
    SKColor Hair, SKColor Accent, SKColor Magic, SKColor Boots)
{
    public bool Cape => !Enemy && Tier == 2;
    public bool Crown => !Enemy && Tier == 2;
    public bool Pads => Enemy || Tier >= 1;

    public static UnitLook For(bool enemy, int tier)
    {
        if (enemy)
            return new UnitLook(true, 0, Palette.Red, Palette.Black, new SKColor(0x5A, 0x55, 0x66), new SKColor(0xA8, 0xC4, 0x86),
                Palette.Black, new SKColor(0xF0, 0xE6, 0xD2), new SKColor(0xFF, 0x4A, 0x3A), Palette.Black);
        var metal = tier switch { 0 => Palette.Bronze, 1 => Palette.Silver, _ => Palette.Gold };
        var cloth = tier switch { 0 => Palette.Blue, 1 => new SKColor(0x33, 0x74, 0xE0), _ => new SKColor(0x2C, 0x62, 0xD8) };
        return new UnitLook(false, tier, cloth, SKColors.White, metal, Palette.Skin,
            new SKColor(0x8A, 0x55, 0x2E), tier == 2 ? Palette.Gold : SKColors.White, new SKColor(0x6E, 0xE8, 0xFF), new SKColor(0x6B, 0x42, 0x26));
    }
}
