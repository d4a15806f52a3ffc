/*
 * Shows one shared loading tip and hides it again by timer. Instance looks the component up under
 * UIControl and binds its label, ShowTips activates the node, and a delayed callback deactivates
 * it.
 */
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The "AD is loading..." tip over every page, for 1.5 seconds.</summary>
public sealed class ADTipsControl : Component
{
    private static ADTipsControl? _instance;

    public Label? ADTipsLab;

    public static ADTipsControl? Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            _instance = UIControl.Instance?.Node.Find("ADTips")?.GetComponent<ADTipsControl>();
            // Start may not have run yet, so the label is bound here too; a label already found is
            // kept.
            _instance?.Setup();
            return _instance;
        }
    }

    static ADTipsControl() => GameStatics.Register(typeof(ADTipsControl), ResetForLaunch);

    internal static void ResetForLaunch() => _instance = null;

    protected override void Start()
    {
        Setup();
        Node.SetActive(false);
    }

    private void Setup() => ADTipsLab ??= new TemplateNodes(Node, "ad tip").Find<Label>("ADTipsLab");

    public void ShowTips()
    {
        // A call while the tip is up neither restarts nor extends its delay.
        if (Node.ActiveSelf) return;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        if (ADTipsLab != null)
            ADTipsLab.Text = GameLocalData.Img_CN == "_cn" ? "广告加载中..." : "AD is loading...";
        var node = Node;
        // The node may be destroyed during the wait, hence the check.
        GameTimerControl.Instance?.DelayTodo(1.5f, () => { if (node.IsAlive) node.SetActive(false); });
    }
}
