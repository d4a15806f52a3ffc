using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// A unit figure on a camp cell or the battlefield. This half: the card, hit points, the frame
/// playback (<see cref="FramePlayback"/>), standing and running, the march-off and the animation
/// key (<see cref="FigureAnimKeys"/>). The fighting is in the battle half (<see cref="BattleStep"/>
/// runs each frame unless the figure marches off).
/// </summary>
public sealed partial class SoldierControl : Component
{
    public LegionItemData? LegData;
    public SoldierActionType sldType = SoldierActionType.SOLDIER_BORN;

    /// <summary>Seconds between two frames of the animation.</summary>
    public readonly float AnimLoopTimeSpace = 0.1f;

    /// <summary>The frame list on show; read afresh at every frame step.</summary>
    public List<Sprite>? PlayAnim;

    public int SoliderHp;
    public int SoliderInitHp;

    /// <summary>Marching mode: the figure runs to the right until its node goes.</summary>
    public bool JustMove;

    /// <summary>Canvas units a marching figure moves right each frame.</summary>
    public const float MarchStep = 10f;

    private Image? _img;
    private FramePlayback _playback;
    // The figure's own clock: the sum of its ticks (a stage lookup per figure and frame costs more).
    private double _clock;

    /// <summary>Binds the card, gives the hit points of its kind and rank, and starts standing.</summary>
    public void InitLeg(LegionItemData data)
    {
        LegData = data;
        sldType = SoldierActionType.SOLDIER_BORN;
        var hp = 0;
        if (data.IsEnemy)
        {
            if (GameLocalData.EnemyLevelDataDic.TryGetValue(data.LeginType, out var enemy)) hp = UnitStats.EnemyHp(enemy);
            else GamePlatform.Log.Error($"no enemy statistics for kind {data.LeginType}");
        }
        else if (GameLocalData.RoleInfoDataDic.TryGetValue(data.LeginType, out var role) && data.LeginRank >= 0 && data.LeginRank < role.RoleItemHpList.Count)
            hp = UnitStats.PlayerHp(role, data.LeginRank);
        else
            GamePlatform.Log.Error($"no unit statistics for kind {data.LeginType} rank {data.LeginRank}");
        SoliderHp = hp;
        SoliderInitHp = hp;
        PlayStandAnim();
    }

    public void PlayStandAnim() => SwitchTo(SoldierActionType.SOLDIER_STAND);

    private void PlayRunAnim() => SwitchTo(SoldierActionType.SOLDIER_RUN);

    private void SwitchTo(SoldierActionType action)
    {
        if (sldType == action) return;
        sldType = action;
        PlayAnim = FramesNow();
        PlayRoleAnim(0, null);
    }

    /// <summary>The frame list for the figure's side, kind, rank and current action.</summary>
    private List<Sprite>? FramesNow() =>
        LegData is { IsEnemy: true } ? GameLocalData.GetEnemyAnimList(this) : GameLocalData.GetRoleAnimList(this);

    /// <summary>
    /// Plays <see cref="PlayAnim"/> from its first frame, a frame every 0.1 s; <paramref name="loopTime"/>
    /// 0 loops for ever, otherwise after that many passes <paramref name="action"/> runs once. A new
    /// playback replaces the running one. The first frame shows at once.
    /// </summary>
    private void PlayRoleAnim(int loopTime, Action? action)
    {
        if (!IsAlive || !IsActiveAndEnabled) return;
        _img ??= FindImage();
        _playback.Start(loopTime, action);
        _playback.Step(PlayAnim, _img, _clock);
    }

    /// <summary>The figure's picture, its child "SoliderImg" (a walk of the children: a path lookup would allocate per figure).</summary>
    private Image? FindImage()
    {
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].IsAlive && children[i].Name == "SoliderImg") return children[i].GetComponent<Image>();
        return null;
    }

    /// <summary>The playback's frame step, after the figure's own work of the frame.</summary>
    private void AdvancePlayback()
    {
        if (_playback.IsDue(_clock)) _playback.Step(PlayAnim, _img, _clock);
    }

    /// <summary>A figure copied with its cell (the drag clone) animates on its own.</summary>
    protected override void Start()
    {
        if (LegData != null && !_playback.Playing) PlayRoleAnim(0, null);
    }

    protected override void OnCloned()
    {
        _playback.Stop();
        _clock = 0;
        _img = null;
    }

    /// <summary>The key of the current player frame list: kind, action ("Atk", "Run", else "Stand") and the look of the rank.</summary>
    public string GetAnimKey() => FigureAnimKeys.Of(sldType, LegData);

    /// <summary>Marches off: the figure runs to the right, 10 units a frame, until its node goes.</summary>
    public void JustMoveX()
    {
        JustMove = true;
        PlayRunAnim();
    }

    protected override void Update(float dt)
    {
        _clock += dt;
        if (JustMove)
        {
            var p = Node.LocalPosition;
            Node.LocalPosition = new System.Numerics.Vector3(p.X + MarchStep, p.Y, 0);
        }
        else
        {
            BattleStep(dt);
        }
        AdvancePlayback();
    }

    /// <summary>The fighting step of a battle figure, written with the battle.</summary>
    partial void BattleStep(float dt);

    /// <summary>Destroys the figure's node (a camp cell being re-shown).</summary>
    public void DestroySolider()
    {
        if (Node.IsAlive) Node.DestroyImmediate();
    }
}
