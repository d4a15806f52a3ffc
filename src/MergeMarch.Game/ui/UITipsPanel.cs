using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>A floating tip: shows its text and goes after 2 seconds.</summary>
public sealed class UITipsPanel : Component
{
    public void ShowTips(string tips)
    {
        if (new TemplateNodes(Node, "tip").Find<Label>("TipsLab") is { } lab) lab.Text = tips;
        var node = Node;
        GameTimerControl.Instance?.DelayTodo(2f, () => { if (node.IsAlive) node.Destroy(); });
    }

    /// <summary>Pops up a two-second tip, centred horizontally at the template's height.</summary>
    public static void Pop(string showMes)
    {
        var ui = UIControl.Instance;
        if (ui == null)
        {
            GamePlatform.Log.Error($"tip before the page manager started: {showMes}");
            return;
        }
        var tip = ResManager.Instance.LoadPrefab("UITipsPanel");
        var panel = tip.GetComponent<UITipsPanel>() ?? tip.AddComponent<UITipsPanel>();
        // The template's own local placement is its place on screen under the page manager.
        tip.SetParent(ui.Node, worldPositionStays: false);
        panel.ShowTips(showMes);
        var p = tip.LocalPosition;
        tip.LocalPosition = new System.Numerics.Vector3(0, p.Y, 0);
    }
}
