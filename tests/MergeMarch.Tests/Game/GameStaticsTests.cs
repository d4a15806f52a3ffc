using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Game;

/// <summary>Every static value of the game is put back by the launch reset.</summary>
[Collection("Game")]
public sealed class GameStaticsTests
{
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every type of the game assembly with static fields (the registry itself and compiler-made types aside).</summary>
    private static IEnumerable<Type> TypesWithStatics(Assembly assembly) =>
        assembly.GetTypes().Where(t =>
            t != typeof(GameStatics) && !t.IsEnum && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.IsGenericTypeDefinition
            && t.GetFields(StaticFields).Any(f => !f.IsLiteral));

    /// <summary>
    /// Types that can change a static after their start: a field that is not read-only (auto
    /// properties and events included, through their hidden fields), or a read-only field
    /// holding a growable collection.
    /// </summary>
    internal static List<string> MissingResets(Assembly assembly, Func<Type, bool> covers)
    {
        var missing = new List<string>();
        foreach (var type in TypesWithStatics(assembly))
        {
            var mutable = type.GetFields(StaticFields).Where(f => !f.IsLiteral && (!f.IsInitOnly || IsGrowable(f.FieldType))).ToList();
            if (mutable.Count == 0) continue;
            // A registration happens in the static constructor, so run it first.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            if (!covers(type))
                missing.Add($"{type.FullName} ({string.Join(", ", mutable.Select(f => f.Name))})");
        }
        return missing;
    }

    private static bool IsGrowable(Type t) => !t.IsArray && typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(string)
        && !t.IsInterface; // an IReadOnly… field is a fixed table

    [Fact]
    public void Every_type_with_static_state_registers_its_reset()
    {
        var missing = MissingResets(typeof(GameLocalData).Assembly, GameStatics.Covers);
        Assert.True(missing.Count == 0,
            "static state without a launch reset (add `static T() => GameStatics.Register(typeof(T), reset);`): " + string.Join("; ", missing));
    }

    // A stand-in for a new page someone adds: a static instance and no reset.
    private sealed class ForgottenPage
    {
        public static ForgottenPage? Instance { get; set; }
    }

    [Fact]
    public void A_new_holder_without_a_reset_is_reported()
    {
        // The check itself, run over this test assembly where the forgotten page lives.
        var missing = MissingResets(typeof(GameStaticsTests).Assembly, _ => false);
        Assert.Contains(missing, m => m.Contains(nameof(ForgottenPage)) && m.Contains("Instance"));
        Assert.Throws<InvalidOperationException>(() => GameStatics.Register(typeof(GameLocalData), () => { }));
    }

    /// <summary>What a static field holds, as far as a fresh launch must see it again.</summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string or ValueType => value.ToString() ?? "",
        IEnumerable items => $"{value.GetType().Name} of {items.Cast<object>().Count()}",
        Component c => $"{c.GetType().Name} alive={c.IsAlive}",
        _ => value.GetType().Name,
    };

    private static List<string> Snapshot() =>
        TypesWithStatics(typeof(GameLocalData).Assembly)
            .SelectMany(t => t.GetFields(StaticFields).Where(f => !f.IsLiteral)
                .Select(f => $"{t.Name}.{f.Name} = {Describe(f.GetValue(null))}"))
            .ToList();

    [Fact]
    public void After_a_game_the_reset_leaves_every_static_as_a_fresh_launch_has_it()
    {
        foreach (var type in TypesWithStatics(typeof(GameLocalData).Assembly))
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        GameBoot.ResetStatics();
        var fresh = Snapshot();

        using (var h = GameHarness.Boot(new HarnessOptions { SimplifiedChinese = true }))
        {
            Assert.True(h.Booted);
            GameLocalData.GetLangItem("NO_SUCH_KEY");
            h.Run(1);
            Assert.NotEqual(fresh, Snapshot()); // the game did change them
        }
        GameBoot.ResetStatics();

        var left = Snapshot().Except(fresh).ToList();
        Assert.True(left.Count == 0, "left over from the last game: " + string.Join("; ", left));
    }
}
