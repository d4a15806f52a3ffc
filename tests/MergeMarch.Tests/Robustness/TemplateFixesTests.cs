using MergeMarch.Engine;

namespace MergeMarch.Tests.Robustness;

/// <summary>Templates the fuzzing found built with a value nobody wrote; each is now refused, naming the node.</summary>
public sealed class TemplateFixesTests
{
    private sealed class Marker : Component;

    public static TheoryData<string, string, string> Cases => new()
    {
        // Built with one of the two values, silently (the demo scene had a "raycast" twice).
        { """{"name":"tile","components":[{"type":"Image","raycast":true,"raycast":false}]}""", "tile", "component 'Image': Image: key 'raycast' given twice" },
        { """{"name":"page","children":[{"name":"shine","pos":[0,60],"pos":[0,0]}]}""", "page/shine", "node: key 'pos' given twice" },
        // Built with the misspelt key ignored: a component that reads no settings.
        { """{"name":"cell","components":[{"type":"Marker","colour":"#FFFFFF"}]}""", "cell", "component 'Marker' takes no settings, found 'colour'" },
        // Built with an infinite size or rotation.
        { """{"name":"panel","size":[1e39,10]}""", "panel", "'size': 1e39 is past the range of a number here" },
        { """{"name":"wheel","rot":-1e39}""", "wheel", "'rot': -1e39 is past the range of a number here" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_nobody_can_be_sure_of_is_refused_naming_the_node(string json, string node, string problem)
    {
        var context = new TemplateContext(_ => null, new ComponentRegistry().Register<Marker>("Marker"));

        var e = Assert.Throws<TemplateException>(() => new Template("T", json).Instantiate(context));

        Assert.Equal(("T", node, problem), (e.Template, e.NodePath, e.Problem));
    }
}
