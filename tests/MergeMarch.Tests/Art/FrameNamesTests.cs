/*
 * Pins the names and numbering of the animation frames, without drawing anything. The totals are
 * checked first, then single names are traced back to their kind, action, look and frame, and last
 * the numbers of each action are checked for gaps. Player numbers run on through the looks of one
 * kind, enemy numbers through the kinds.
 */
using MergeMarch.AssetBuilder.Art;

namespace MergeMarch.Tests.Art;

public sealed class FrameNamesTests
{
    [Fact]
    public void Lists_hold_342_player_and_114_enemy_distinct_names()
    {
        var player = FrameNames.Player();
        var enemy = FrameNames.Enemy();
        Assert.Equal(342, player.Count);
        Assert.Equal(342, player.Distinct().Count());
        Assert.Equal(114, enemy.Count);
        Assert.Equal(114, enemy.Distinct().Count());
        // Each kind has 57 frames: three looks of 8 run, 4 attack, 4 heal and 3 stand frames. Six
        // kinds make the 342; enemies have a single look, so 6 × 19 = 114.
        Assert.All(FrameNames.PlayerFrames().GroupBy(f => f.Kind), g => Assert.Equal(57, g.Count()));
    }

    /// <summary>
    /// The number is look × frames per look + frame: StoneRunAnimImg23 is 2 × 8 + 7,
    /// SwordmanStandAnimImg8 is 2 × 3 + 2.
    /// </summary>
    [Theory]
    [InlineData("StoneRunAnimImg16", UnitKind.Stone, UnitAction.Run, 2, 0)]
    [InlineData("StoneRunAnimImg23", UnitKind.Stone, UnitAction.Run, 2, 7)]
    [InlineData("ArcherAtkAnimImg8", UnitKind.Archer, UnitAction.Atk, 2, 0)]
    [InlineData("ArcherAtkAnimImg11", UnitKind.Archer, UnitAction.Atk, 2, 3)]
    [InlineData("MasterAtkAnimImg0", UnitKind.Master, UnitAction.Atk, 0, 0)]
    [InlineData("LancerStandAnimImg3", UnitKind.Lancer, UnitAction.Stand, 1, 0)]
    [InlineData("SwordmanStandAnimImg8", UnitKind.Swordman, UnitAction.Stand, 2, 2)]
    [InlineData("KnightAddHpAnimImg7", UnitKind.Knight, UnitAction.AddHp, 1, 3)]
    public void Player_frame_names_number_on_across_looks(string name, UnitKind kind, UnitAction action, int look, int frame)
    {
        var f = Assert.Single(FrameNames.PlayerFrames(), x => x.Name == name);
        Assert.Equal((kind, action, look, frame, false), (f.Kind, f.Action, f.Look, f.Frame, f.Enemy));
    }

    /// <summary>
    /// Here the kind takes the place of the look. Stone stands at 5, so EnemyRunAnim47 is 5 × 8 +
    /// 7; Master stands at 3, so EnemyAtkAnim13 is 3 × 4 + 1.
    /// </summary>
    [Theory]
    [InlineData("EnemyRunAnim40", UnitKind.Stone, UnitAction.Run, 0)]
    [InlineData("EnemyRunAnim47", UnitKind.Stone, UnitAction.Run, 7)]
    [InlineData("EnemyStandAnim15", UnitKind.Stone, UnitAction.Stand, 0)]
    [InlineData("EnemyStandAnim17", UnitKind.Stone, UnitAction.Stand, 2)]
    [InlineData("EnemyAtkAnim0", UnitKind.Swordman, UnitAction.Atk, 0)]
    [InlineData("EnemyAddHpAnim23", UnitKind.Stone, UnitAction.AddHp, 3)]
    [InlineData("EnemyAtkAnim13", UnitKind.Master, UnitAction.Atk, 1)]
    [InlineData("EnemyRunAnim8", UnitKind.Archer, UnitAction.Run, 0)]
    public void Enemy_frames_are_numbered_by_kind_value(string name, UnitKind kind, UnitAction action, int frame)
    {
        var f = Assert.Single(FrameNames.EnemyFrames(), x => x.Name == name);
        Assert.Equal((kind, action, 0, frame, true), (f.Kind, f.Action, f.Look, f.Frame, f.Enemy));
    }

    [Theory]
    [InlineData("Atk", 12)]
    [InlineData("AddHp", 12)]
    [InlineData("Run", 24)]
    [InlineData("Stand", 9)]
    public void Every_kind_numbers_each_action_from_zero_without_gaps(string action, int count)
    {
        foreach (var kind in new[] { "Master", "Archer", "Swordman", "Knight", "Stone", "Lancer" })
        {
            // Numbers are parsed before sorting, since as text 10 would come before 2. Comparing
            // with the full range catches gaps and repeats alike.
            var numbers = FrameNames.Player().Where(n => n.StartsWith(kind + action + "AnimImg", StringComparison.Ordinal))
                .Select(n => int.Parse(n[(kind + action + "AnimImg").Length..])).Order().ToList();
            Assert.Equal(Enumerable.Range(0, count), numbers);
        }
        var enemy = FrameNames.Enemy().Where(n => n.StartsWith("Enemy" + action + "Anim", StringComparison.Ordinal))
            .Select(n => int.Parse(n[("Enemy" + action + "Anim").Length..])).Order().ToList();
        // The player count covers three looks, the enemy one six kinds, hence twice as many: 24
        // run frames against 48.
        Assert.Equal(Enumerable.Range(0, count * 2), enemy);
    }
}
