using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>A plain screen that says the game cannot start and why.</summary>
public static class ErrorScreen
{
    public static Node Show(Node parent, string message)
    {
        var screen = new Node("ErrorScreen");
        screen.SetParent(parent, worldPositionStays: false);
        screen.StretchToParent();
        screen.AddComponent(new Image { Color = Color.FromHex("#1E1A2B"), RaycastTarget = true });

        var title = new Node("ErrorTitle") { Size = new System.Numerics.Vector2(960, 160) };
        title.SetParent(screen, worldPositionStays: false);
        title.LocalPosition = new System.Numerics.Vector3(0, 300, 0);
        title.AddComponent(new Label { Text = "MergeMarch cannot start", FontSize = 64, Color = Color.FromHex("#FFD166") });

        var body = new Node("ErrorMessage") { Size = new System.Numerics.Vector2(920, 700) };
        body.SetParent(screen, worldPositionStays: false);
        body.LocalPosition = new System.Numerics.Vector3(0, -150, 0);
        body.AddComponent(new Label { Text = message + "\n\nSee MergeMarch.log in the data folder.", FontSize = 40, Alignment = TextAlign.UpperCenter, Wrap = true });
        return screen;
    }
}
