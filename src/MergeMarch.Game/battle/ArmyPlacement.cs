using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// Puts both armies on the battlefield: the level's enemies one to a cell of the 63, and a copy of
/// the camp's army spread at random over a box as large as the occupied camp cells (the camp's
/// cells are only measured, none is made). Every figure is a copy of one prototype figure:
/// copying a ready node is cheaper than building one from its template.
/// </summary>
internal sealed class ArmyPlacement(IBattleField field, FloorControl cellPrototype, Node mySide, Node enemySide)
{
    /// <summary>Battle figures stand unscaled under their side's node (facing flips the x scale to ±1).</summary>
    private static readonly Vector3 FigureScale = Vector3.One;

    /// <summary>The full camp cells' cards, in camp order, while a copy of the army is made.</summary>
    private readonly List<LegionItemData> _campCells = new(UIMainPageControl.GridColumns * UIMainPageControl.GridRows);

    private Node? _figurePrototype;

    /// <summary>The level's enemies, kind by kind, one to a cell of the 63; the cells left over go.</summary>
    public void PlaceEnemies(int passLevel, List<FloorControl> cells)
    {
        for (var i = 0; i < EnemyFormation.CellCount; i++)
        {
            var cell = cellPrototype.Node.Clone();
            cell.SetParent(enemySide, worldPositionStays: false);
            cell.LocalPosition = new Vector3(EnemyFormation.CellPosition(i), 0);
            cells.Add(cell.GetComponent<FloorControl>()!);
        }
        var army = LevelRules.EnemyArmy(passLevel);
        var kinds = army == null ? [] : EnemyFormation.KindsInCellOrder(army.EnemyCountList);
        var index = 0;
        var ofKind = 0;
        foreach (var kind in kinds)
        {
            ofKind = index > 0 && kinds[index - 1] == kind ? ofKind + 1 : 0;
            GamePlatform.Log.Info(((int)kind).ToString(CultureInfo.InvariantCulture) + "----" + ofKind.ToString(CultureInfo.InvariantCulture));
            var card = EnemyFormation.NewEnemyCard(kind, GamePlatform.Random);
            var cell = cells[index];
            cell.floorData = new FloorItemData { FloorType = FloorItemType.FLOOR_FULL, LegData = card, FloorPos = new FloorPosition(-1, -1) };
            // An enemy cell holds one figure, on its middle.
            var unit = NewFigure(card, cell.Node, Vector2.Zero);
            cell.soldiers.Add(unit);
            Enlist(unit, field.EnemySoldiersLs);
            index++;
        }
        for (var i = cells.Count - 1; i >= index; i--) cells[i].Node.Destroy();
    }

    /// <summary>
    /// A copy of the camp's army. The revive calls it again: it adds a fresh copy and leaves
    /// nothing else on the battlefield.
    /// </summary>
    public void PlaceCampCopy()
    {
        // The cells in camp order with their records: the box needs every full cell before the first spot is drawn.
        var cells = _campCells;
        cells.Clear();
        var box = new OccupiedBox();
        for (var c = 0; c < UIMainPageControl.GridColumns; c++)
        {
            for (var r = 0; r < UIMainPageControl.GridRows; r++)
            {
                var saved = GameLocalData.GetFloorData(new FloorPosition(c, r));
                if (saved is not { FloorType: FloorItemType.FLOOR_FULL }) continue;
                if (saved.LegData != null) cells.Add(saved.LegData);
                // Measured in the field's own units: the field's scale enlarges the army without moving its figures' local spots.
                box.Add(ArmySpread.CampCellPosition(c, r));
            }
        }
        cellPrototype.Node.SetActive(false);
        cellPrototype.Node.Name = "tempFloor";

        var half = box.HalfSize;
        foreach (var card in cells)
        {
            var figures = Formation.Of(card).Count;
            for (var i = 0; i < figures; i++)
                Enlist(NewFigure(card, mySide, ArmySpread.RandomSpot(GamePlatform.Random, half)), field.MySoldiersLs);
        }
        cells.Clear();
    }

    /// <summary>A new figure of <paramref name="card"/> standing at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    private SoldierControl NewFigure(LegionItemData card, Node parent, Vector2 at)
    {
        _figurePrototype ??= ResManager.Instance.LoadPrefab("SoliderPrefab");
        var node = _figurePrototype.Clone();
        node.Name = _figurePrototype.Name;
        node.SetActive(true);
        var soldier = node.GetComponent<SoldierControl>() ?? node.AddComponent<SoldierControl>();
        node.SetParent(parent, worldPositionStays: false);
        soldier.InitLeg(card);
        node.LocalPosition = new Vector3(at, 0);
        return soldier;
    }

    /// <summary>A figure joins its side: unscaled, bound to the field, out of hit tests.</summary>
    private void Enlist(SoldierControl unit, List<SoldierControl> side)
    {
        unit.Node.LocalScale = FigureScale;
        unit.EnterBattle(field);
        side.Add(unit);
    }
}
