/*
 * Links the component names written in templates to C# types, through a registry filled by Build
 * when the class is initialised. A name is the text given to Register, so renaming a class leaves
 * the templates valid only while that text stays the same. OVADSDK alone is registered with a
 * settings callback, ConfigureSdk, which copies JSON properties into its fields.
 */
using System.Text.Json;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The game's components that scene and page templates may name, and nothing else.</summary>
public static class GameComponents
{
    public static readonly ComponentRegistry Registry = Build();

    private static ComponentRegistry Build()
    {
        var r = new ComponentRegistry();
        r.Register<GameStart>("GameStart");
        r.Register<GameTimerControl>("GameTimerControl");
        r.Register<UIControl>("UIControl");
        r.Register<UITipsPanel>("UITipsPanel");
        r.Register<BgmControl>("BgmControl");
        r.Register<SoundControl>("SoundControl");
        r.Register<GameADManager>("GameADManager");
        r.Register<OVADSDK>("OVADSDK", ConfigureSdk);
        r.Register<OVBannerAD>("OVBannerAD");
        r.Register<OVInsertAD>("OVInsertAD");
        r.Register<OVRewardAD>("OVRewardAD");
        r.Register<ADTipsControl>("ADTipsControl");
        r.Register<FloorControl>("FloorControl");
        r.Register<SoldierControl>("SoldierControl");
        r.Register<FightNumNodeControl>("FightNumNodeControl");
        r.Register<GuideArrowControl>("GuideArrowControl");
        r.Register<FinalPanelControl>("FinalPanelControl");
        r.Register<TaskPanelControl>("TaskPanelControl");
        r.Register<CircleArrowControl>("CircleArrowControl");
        return r;
    }

    /// <summary>
    /// Walks the properties present, so a setting left out keeps the field's current value. A null
    /// game id becomes empty text, but testMode must be true or false, or GetBoolean throws.
    /// </summary>
    private static void ConfigureSdk(OVADSDK sdk, JsonElement json)
    {
        foreach (var p in json.EnumerateObject())
        {
            switch (p.Name)
            {
                // Stands in the same object as the settings; without this case it would fall to
                // the default and throw.
                case "type": break;
                case "androidGameId": sdk._androidGameId = p.Value.GetString() ?? ""; break;
                case "iOSGameId": sdk._iOSGameId = p.Value.GetString() ?? ""; break;
                case "testMode": sdk._testMode = p.Value.GetBoolean(); break;
                default: throw new InvalidDataException($"OVADSDK has no setting '{p.Name}'");
            }
        }
    }
}
