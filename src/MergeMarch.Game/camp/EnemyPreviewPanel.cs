using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The enemy preview beside the fight button: the 63 markers of <see cref="EnemyPreview"/>,
/// copied from the template's one marker on the first showing, one lit per enemy of the level
/// about to be fought.
/// </summary>
public sealed class EnemyPreviewPanel
{
    private Node? _marker;

    public EnemyPreviewPanel(TemplateNodes right)
    {
        var frame = right.Need<Image>("enemtPointPanel");
        Pictures.Show(frame, "enemyFrame" + GameLocalData.Img_CN, nativeSize: true);
        Panel = frame.Node;
        _marker = right.Find("enemtPointPanel/enemyPoint");
    }

    public Node Panel { get; }

    public List<Node> Markers { get; } = [];

    public void Show()
    {
        if (Markers.Count == 0 && _marker != null) MakeMarkers(_marker);
        foreach (var m in Markers) m.SetActive(false);
        var army = LevelRules.EnemyArmy(GameLocalData.PassLevelCount);
        if (army == null) return;
        var s = 0;
        foreach (var n in army.EnemyCountList)
        {
            for (var k = s; k < s + n && k < Markers.Count; k++) Markers[k].SetActive(true);
            s += n;
        }
    }

    private void MakeMarkers(Node marker)
    {
        marker.SetActive(false);
        foreach (var block in EnemyPreview.Blocks)
        {
            for (var i = 0; i < EnemyPreview.Columns; i++)
            {
                for (var j = 0; j < EnemyPreview.RowsPerBlock; j++)
                {
                    var clone = marker.Clone();
                    clone.SetParent(Panel, worldPositionStays: false);
                    clone.LocalPosition = new Vector3(EnemyPreview.MarkerPosition(block, i, j), 0);
                    Markers.Add(clone);
                }
            }
        }
        marker.DestroyImmediate();
        _marker = null;
    }
}
