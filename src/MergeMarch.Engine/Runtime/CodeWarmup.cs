using System.Reflection;
using System.Runtime.CompilerServices;

namespace MergeMarch.Engine;

/// <summary>
/// Compiles the game's own code on a background thread while it boots, so the first battle does
/// not stop to compile its hit, tween and destroy paths the first time they run (measured: a
/// 4–6 ms frame where the others take 2). Only methods that need no generic arguments; anything
/// that cannot be prepared is skipped. Touches no game state.
/// </summary>
public static class CodeWarmup
{
    private static int _started;

    /// <summary>Set once the warm-up has compiled and rehearsed (the bench waits for it, as any boot outlasts it).</summary>
    public static readonly ManualResetEventSlim Finished = new();

    /// <summary>
    /// Starts compiling every loaded assembly whose name begins with <paramref name="prefix"/> (once per
    /// process); the rehearsal runs on the services <paramref name="rehearsalServices"/> makes (see <see cref="Rehearse"/>).
    /// </summary>
    public static void Start(Func<Services> rehearsalServices, string prefix = "MergeMarch.")
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name?.StartsWith(prefix, StringComparison.Ordinal) == true).ToArray();
        var thread = new Thread(() =>
        {
            try
            {
                Prepare(assemblies);
                Rehearse(rehearsalServices);
                RunRehearsals(assemblies);
                // Taking the assemblies apart leaves megabytes of young garbage: collected now, in one short
                // pause while the game boots, not by the first battle's first blows (measured: two collections
                // in that frame).
                GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            }
            finally
            {
                Finished.Set();
            }
        }) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>
    /// Plays a small battle's worth of engine work on a private stage of this thread (figures with
    /// pictures, labels, frame clips and anchors; every kind of tween, sequences, kills, clones and
    /// destroys), so the generic lists and types the frame uses are loaded before play needs them.
    /// <paramref name="services"/> makes the stage's services: fresh ones that share nothing with the
    /// game, of the kinds the host plays on, so the frame's services step is rehearsed too.
    /// </summary>
    public static void Rehearse(Func<Services> services)
    {
        var previous = Stage.Current;
        try
        {
            var stage = new Stage(services());
            stage.MakeCurrent();
            var root = stage.AddRoot(new Node("Rehearsal") { Size = Stage.CanvasSize });
            var sprite = Sprite.Whole(new Texture("rehearsal", 1, 1, []));
            var clip = new AnimationClip("run", 0.5f, loop: true);
            clip.SpriteTracks.Add(new SpriteTrack([(0f, sprite), (0.25f, sprite)]));
            clip.Tracks.Add(new AnimationTrack(AnimatedProperty.OffsetY, [new Keyframe(0, 0), new Keyframe(0.5f, 4)]));
            for (var i = 0; i < 8; i++)
            {
                var unit = new Node("unit");
                unit.SetParent(root, false);
                var image = unit.AddComponent<Image>();
                image.Sprite = sprite;
                var animator = unit.AddComponent<Animator>();
                animator.Clips = [clip];
                animator.DefaultClip = "run";
                var bar = new Node("bar");
                bar.SetParent(unit, false);
                bar.StretchToParent();
                var fill = bar.AddComponent<Image>();
                fill.FillMethod = FillMethod.Horizontal;
                var label = new Node("label");
                label.SetParent(unit, false);
                var text = label.AddComponent<Label>();
                text.Text = "Lv1";
                unit.MoveTo(new System.Numerics.Vector3(10, 10, 0), 0.1f).SetEase(Ease.Linear).OnComplete(() => unit.LocalMoveXTo(0, 0.05f));
                unit.ScaleTo(1.1f, 0.1f).SetLoops(2, LoopType.Yoyo);
                unit.RotateTo(5, 0.1f);
                fill.Node.KillTweens();
                fill.FillTo(0.5f, 0.1f);
                image.FadeTo(0.9f, 0.1f);
                label.Sequence().Append(label.LocalMoveYTo(40, 0.1f)).Join(text.FadeTo(0, 0.1f))
                    .AppendInterval(0.02f).AppendCallback(() => { }).OnComplete(() => label.Destroy());
                if (i % 2 == 0) unit.Clone(root).Destroy();
            }
            for (var f = 0; f < 30; f++)
            {
                stage.Frame(1f / 60);
                if (f == 10) root.GetChild(0).KillTweens(complete: true);
                if (f == 20) root.GetChild(1).DestroyImmediate();
            }
            root.DestroyImmediate();
            stage.Frame(1f / 60);
        }
        catch (Exception)
        {
            // A rehearsal that fails only means the first battle compiles as before.
        }
        finally
        {
            Stage.Current = previous;
        }
    }

    /// <summary>
    /// Runs every parameterless static method of <paramref name="assemblies"/> marked
    /// <see cref="WarmupRehearsalAttribute"/>, each on its own (one that throws is skipped); returns how many ran.
    /// </summary>
    public static int RunRehearsals(IEnumerable<Assembly> assemblies)
    {
        var ran = 0;
        foreach (var type in assemblies.SelectMany(TypesOf))
        {
            MethodInfo[] methods;
            try
            {
                methods = type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            }
            catch (Exception)
            {
                continue;
            }
            foreach (var method in methods)
            {
                if (method.GetParameters().Length != 0 || !method.IsDefined(typeof(WarmupRehearsalAttribute), false)) continue;
                try
                {
                    method.Invoke(null, null);
                    ran++;
                }
                catch (Exception)
                {
                    // A rehearsal that fails only means its calls compile where play first makes them.
                }
            }
        }
        return ran;
    }

    /// <summary>
    /// Compiles the methods of <paramref name="assemblies"/> now; returns how many were prepared.
    /// Besides plain methods: generic methods, for the first of the assemblies' own types their
    /// constraints accept (code for reference types is shared, so that one compile serves all), and
    /// the methods of the generic types the assemblies' fields are made of: over value types (a list
    /// of a page's structs, or of tuples, compiles per value type), and the assemblies' own generic
    /// types over any argument, with the types nested in them.
    /// </summary>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.ToArray();
        return Prepare(list.SelectMany(TypesOf), list);
    }

    /// <summary>Compiles the methods of <paramref name="of"/> as <see cref="Prepare(IEnumerable{Assembly})"/> does, <paramref name="own"/>'s generic types counting as the game's.</summary>
    internal static int Prepare(IEnumerable<Type> of, Assembly[] own)
    {
        var types = of.Where(t => !t.ContainsGenericParameters).ToArray();
        var classes = types.Where(t => t.IsClass).ToArray();
        var count = 0;
        var closed = new HashSet<Type>();
        foreach (var type in types)
        {
            try
            {
                count += PrepareType(type, classes, closed, own);
            }
            catch (Exception)
            {
                // A type reflection cannot take apart: the others still compile.
            }
        }
        foreach (var type in closed.SelectMany(WithNested).Distinct())
            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                if (!method.IsAbstract && !method.ContainsGenericParameters && TryPrepare(method)) count++;
        return count;
    }

    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// A closed generic type and the types nested in its definition, closed over the same arguments (a
    /// skill timeline's pending parts are a struct of its own: their getters compiled mid-fight).
    /// </summary>
    private static IEnumerable<Type> WithNested(Type type)
    {
        yield return type;
        var arguments = type.GetGenericArguments();
        foreach (var nested in type.GetGenericTypeDefinition().GetNestedTypes(All))
        {
            Type? made = null;
            try
            {
                if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == arguments.Length) made = nested.MakeGenericType(arguments);
            }
            catch (ArgumentException)
            {
                // Its own constraints refuse these arguments: nothing of it is used with them.
            }
            if (made != null) yield return made;
        }
    }

    /// <summary>
    /// Prepares one type's methods; notes the closed generic types its fields and methods use: over
    /// value types (their code is their own), and the assemblies' own generic types over any argument
    /// (nothing else calls their shared code before play does).
    /// </summary>
    private static int PrepareType(Type type, Type[] classes, HashSet<Type> closed, Assembly[] own)
    {
        var count = 0;
        foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            // Each method on its own: one generic method whose bounds reflection cannot check used to end
            // the type's turn, and the methods after it (a unit's hits among them) compiled mid-battle.
            try
            {
                if (method.IsAbstract || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                if (method is MethodInfo { IsGenericMethodDefinition: true } generic)
                {
                    if (Instantiate(generic, classes) is { } made && TryPrepare(made)) count++;
                    continue;
                }
                if (method.ContainsGenericParameters) continue;
                if (TryPrepare(method)) count++;
                // What it takes and gives, too: a nullable rectangle passed to the clip compiles per value type.
                if (method is MethodInfo info) NoteGeneric(info.ReturnType, closed, own);
                foreach (var parameter in method.GetParameters()) NoteGeneric(parameter.ParameterType, closed, own);
            }
            catch (Exception)
            {
                // This one compiles on first call as before.
            }
        }
        foreach (var field in type.GetFields(All)) NoteGeneric(field.FieldType, closed, own);
        return count;
    }

    /// <summary>
    /// Notes a closed generic type over a value type, ours or the runtime's (a list of rectangles as
    /// tuples): its code is its own; and one of <paramref name="own"/>'s generic types over any argument.
    /// </summary>
    private static void NoteGeneric(Type type, HashSet<Type> closed, Assembly[] own)
    {
        if (type.IsByRef || type.IsArray) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return;
        var arguments = type.GetGenericArguments();
        var ours = own.Contains(type.Assembly);
        if (!(ours || arguments.Any(a => a.IsValueType)) || !closed.Add(type)) return;
        // The tuple inside a nullable tuple has its own code too.
        foreach (var argument in arguments) NoteGeneric(argument, closed, own);
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }

    /// <summary>The generic method over the first of <paramref name="candidates"/> its constraints accept, for one type argument; else null.</summary>
    private static MethodInfo? Instantiate(MethodInfo generic, Type[] candidates)
    {
        var parameters = generic.GetGenericArguments();
        if (parameters.Length != 1) return null;
        var constraints = parameters[0].GenericParameterAttributes;
        if ((constraints & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
        var bounds = parameters[0].GetGenericParameterConstraints();
        foreach (var candidate in candidates)
        {
            try
            {
                if (!bounds.All(b => Accepts(b, candidate))) continue;
                return generic.MakeGenericMethod(candidate);
            }
            catch (Exception)
            {
                // Not accepted by the constraints (or not one reflection can look into): the next type.
            }
        }
        return null;
    }

    /// <summary>A quick look whether <paramref name="candidate"/> meets one bound (a bound naming the parameter itself matches by its generic definition).</summary>
    private static bool Accepts(Type bound, Type candidate)
    {
        if (!bound.ContainsGenericParameters) return bound.IsAssignableFrom(candidate);
        if (!bound.IsGenericType) return true;
        var definition = bound.GetGenericTypeDefinition();
        if (candidate.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == definition)) return true;
        for (var t = candidate; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == definition) return true;
        return false;
    }

    private static bool TryPrepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // Some methods (runtime-provided ones) cannot be prepared; they compile on first call as before.
            return false;
        }
    }
}

/// <summary>
/// Marks a parameterless static method the code warm-up calls on its thread after compiling. Under
/// tiered compilation a method first called through an interface compiles again at that call,
/// whatever was prepared (measured: a unit's hit points and a page's hit numbers and coins, in the
/// first battle's first hits); such a method makes those calls on throwaway objects that no stage
/// holds and that touch no game state.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WarmupRehearsalAttribute : Attribute;
