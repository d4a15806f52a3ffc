using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The battle half of a unit figure: target search and claims, walking, attacking on the fixed
/// rhythm, facing, the hit flash and number, death and removal, healing. The numbers come from
/// the fight's rules (battle/rules).
/// </summary>
public sealed partial class SoldierControl : IFighter<SoldierControl>
{
    /// <summary>Attack range of melee kinds and of ranged kinds.</summary>
    public static readonly IReadOnlyList<int> SoliderAtkSpace = [BattleReach.MeleeRange, BattleReach.RangedRange];

    /// <summary>The battlefield the unit fights on; empty on the camp grid. Bound on the first search.</summary>
    public IBattleField? BattlePage;

    private int _SoliderRandomId;

    public bool IsGoToFightEnemy;
    public SoldierControl? AtkEnemyObj;
    public SoldierControl? BeAtkEnemyObj;
    public float AtkCoefficient = 1f;

    private FollowUp _followUp;
    private float _flashLeft;
    private Color _imgColor = Color.White;
    private Action? _hit;

    /// <summary>The levels passed, read once when the unit enters a battle (enemies' hits grow with it).</summary>
    private int _passLevel;

    /// <summary>How long a struck figure shows the hit tint.</summary>
    public const float HitFlashSeconds = 0.12f;

    /// <summary>The tint of a struck figure.</summary>
    public static readonly Color HitFlashColor = new(1f, 0.35f, 0.3f);

    private static readonly LegionItemData NoCard = new();


    /// <summary>A diagnostic identity, drawn from [99, 99999) on first read. Nothing is found by it.</summary>
    public int SoliderRandomId
    {
        get
        {
            if (_SoliderRandomId == 0) _SoliderRandomId = GamePlatform.Random.Range(99, 99999);
            return _SoliderRandomId;
        }
    }

    LegionItemData IFighter<SoldierControl>.LegData => LegData ?? NoCard;
    int IFighter<SoldierControl>.SoliderHp { get => SoliderHp; set => SoliderHp = value; }
    int IFighter<SoldierControl>.SoliderInitHp => SoliderInitHp;
    float IFighter<SoldierControl>.AtkCoefficient { get => AtkCoefficient; set => AtkCoefficient = value; }
    SoldierControl? IFighter<SoldierControl>.AtkEnemyObj { get => AtkEnemyObj; set => AtkEnemyObj = value; }
    SoldierControl? IFighter<SoldierControl>.BeAtkEnemyObj { get => BeAtkEnemyObj; set => BeAtkEnemyObj = value; }

    /// <summary>In the fight: alive, with its node, not dead.</summary>
    public bool IsFighting => IsAlive && sldType != SoldierActionType.SOLDIER_DEAD;

    /// <summary>The open battle page, if the page of that name is one.</summary>
    private static IBattleField? FindBattlePage() =>
        UIControl.Instance != null && UIControl.Instance._openViewDic.TryGetValue(UIConfig.UI_BATTLE, out var page)
            ? page as IBattleField
            : null;

    /// <summary>
    /// Binds the unit to a battlefield. Battle figures catch no pointer input, so nothing done
    /// on the battlefield reaches the camp's drag handlers.
    /// </summary>
    public void EnterBattle(IBattleField field)
    {
        BattlePage = field;
        _passLevel = GameLocalData.PassLevelCount;
        // The blow's delegate is made here, with the set-up, not on the first attack in the fight.
        if (_hit?.Target != this) _hit = Hit;
        NoHitTests(Node);
    }

    /// <summary>Every image of the subtree stops catching pointer input (a walk: no list per figure).</summary>
    private static void NoHitTests(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Image image) image.RaycastTarget = false;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) NoHitTests(children[i]);
    }

    /// <summary>Picks a target (the first unclaimed opponent, else a random one) and walks to it.</summary>
    public void GoToFindEnemy()
    {
        if (BattlePage == null)
        {
            var found = FindBattlePage();
            if (found == null) return;
            EnterBattle(found);
        }
        var page = BattlePage!;
        Targeting.FindTarget(this, Targeting.OpponentsOf(this, page.MySoldiersLs, page.EnemySoldiersLs), GamePlatform.Random);
        IsGoToFightEnemy = true;
    }

    partial void BattleStep(float dt)
    {
        // Follow-ups and the flash keep time through a pause and after the result.
        switch (_followUp.Advance(dt))
        {
            case FollowUpKind.Attack:
                if (IsFighting) PlayAtkAnim();
                break;
            case FollowUpKind.Search:
                if (IsFighting) GoToFindEnemy();
                break;
        }
        FadeHitFlash(dt);

        var page = BattlePage;
        if (page == null || page.PauseSoldierMove) return;
        if (sldType == SoldierActionType.SOLDIER_DEAD || !IsGoToFightEnemy) return;
        if (!Targeting.HasTarget(this))
        {
            IsGoToFightEnemy = false;
            GoToFindEnemy();
            return;
        }
        var here = Flat(Node.WorldPosition);
        var there = Flat(AtkEnemyObj!.Node.WorldPosition);
        if (BattleReach.InRange(here, there, LegData!.LeginType))
        {
            IsGoToFightEnemy = false;
            PlayAtkAnim();
            return;
        }
        FaceTowards(there.X);
        Node.WorldPosition = new Vector3(BattleReach.Step(here, there), 0);
        PlayRunAnim();
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private void FaceTowards(float targetX)
    {
        var scale = Node.LocalScale;
        Node.LocalScale = new Vector3(BattleReach.FacingX(Node.WorldPosition.X, targetX), scale.Y, scale.Z);
    }

    /// <summary>Starts an attack on the current target, unless the fight is over or one is under way.</summary>
    private void PlayAtkAnim()
    {
        if (BattlePage == null || BattlePage.IsGameFinish || sldType == SoldierActionType.SOLDIER_ATK) return;
        sldType = SoldierActionType.SOLDIER_ATK;
        // A ranged unit may strike without walking: it still turns to its target.
        if (AtkEnemyObj is { IsAlive: true } target) FaceTowards(target.Node.WorldPosition.X);
        PlayAnim = FramesNow();
        // One delegate per unit (a clone gets its own), so attacks allocate nothing.
        if (_hit?.Target != this) _hit = Hit;
        PlayRoleAnim(1, _hit);
    }

    /// <summary>The attack animation has been shown once through: the blow lands.</summary>
    private void Hit()
    {
        var target = AtkEnemyObj;
        if (target != null && LegData != null) target.BeAtkByEnemy(BattleStats.HitOf(LegData, AtkCoefficient, _passLevel));
        PlayStandAnim();
        _followUp.Schedule(FollowUp.After(target == null || !target.IsFighting));
    }

    /// <summary>Takes a blow; at 0 hit points or below the unit dies. A dead unit takes nothing more.</summary>
    public void BeAtkByEnemy(int atkNum)
    {
        if (IsFighting) BattlePage?.ShowHitNumber(this, atkNum, heal: false);
        if (!BattleHp.TakeHit(this, atkNum))
        {
            if (IsFighting) StartHitFlash();
            return;
        }
        RoleDead();
    }

    /// <summary>Heals up to the starting hit points; what it really gave shows over the unit.</summary>
    public void AddSoliderHp(int addNum)
    {
        var before = SoliderHp;
        SoliderHp = BattleHp.Healed(SoliderHp, SoliderInitHp, addNum);
        if (SoliderHp > before && IsFighting) BattlePage?.ShowHitNumber(this, SoliderHp - before, heal: true);
    }

    /// <summary>Leaves the fight: out of its own side's list only, by reference; a fallen enemy drops a coin.</summary>
    private void RoleDead()
    {
        SoliderHp = 0;
        sldType = SoldierActionType.SOLDIER_DEAD;
        IsGoToFightEnemy = false;
        _followUp = default;
        var page = BattlePage;
        if (page != null && BattleRoster.RemoveFallen(this, page.MySoldiersLs, page.EnemySoldiersLs))
        {
            page.ShowGoldFlyAnim(this);
            GamePlatform.Log.Info("Enemy角色销毁");
        }
        Node.SetActive(false);
        Node.Destroy();
    }

    private void StartHitFlash()
    {
        var img = FigureImage;
        if (img == null) return;
        if (_flashLeft <= 0) _imgColor = img.Color;
        img.Color = HitFlashColor;
        _flashLeft = HitFlashSeconds;
    }

    private void FadeHitFlash(float dt)
    {
        if (_flashLeft <= 0) return;
        _flashLeft -= dt;
        if (_flashLeft <= 0 && FigureImage is { } img) img.Color = _imgColor;
    }

    private Image? FigureImage => _img ??= FindImage();
}
