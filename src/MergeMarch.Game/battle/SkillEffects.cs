using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// What a skill press does over time: its timed parts on the units it took, and the effect node it
/// puts on each of them (copied from the page's hidden effect templates). Clips a shared clock can
/// play turn on one <see cref="PressClip"/> per press; the others keep their own animators until
/// they have played through. On the page's root: it ticks with the page and goes with it, so
/// nothing pending acts on a page that has gone or on a later one.
/// </summary>
public sealed class SkillEffects : Component
{
    private readonly SkillTimeline<SoldierControl> _timeline = new();
    private Action<SoldierControl, BattleSkill>? _endEffect;
    private IReadOnlyList<Animator> _templates = [];

    /// <summary>
    /// Effect nodes of presses still running, oldest first: a skill's end removes the oldest of that unit
    /// and skill. An ended entry is blanked, not removed (a press ends on hundreds of units in one frame,
    /// oldest first, and shifting the list down each time cost a millisecond); entries before
    /// <see cref="_head"/> have all ended. A plain array: each list method a fight first used on
    /// a list of these compiled on the game's thread there.
    /// </summary>
    private Entry[] _effects = new Entry[256];
    private int _count;
    private int _head;
    private int _blank;

    private struct Entry
    {
        public SoldierControl? Unit;
        public int Skill;
        public Node? Effect;
    }

    private readonly List<PressClip> _pressClips = [];
    private PressClip? _pressClip;

    /// <summary>The picture every effect node gets, looked up with the first press.</summary>
    private Sprite? _picture;

    /// <summary>Effect animations still running: one that has played through stops ticking.</summary>
    private readonly List<Animator> _animators = [];

    /// <summary>Puts the effects on <paramref name="pageRoot"/>; <paramref name="templates"/> are the hidden effect nodes, one per skill.</summary>
    public static SkillEffects On(Node pageRoot, IReadOnlyList<Animator> templates)
    {
        var effects = pageRoot.AddComponent<SkillEffects>();
        effects._templates = templates;
        effects._endEffect = effects.EndEffect;
        return effects;
    }

    /// <summary>Effects turned by shared clocks.</summary>
    internal int Clocked => _pressClips.Sum(l => l.Images.Count(image => image.IsAlive));

    /// <summary>A press of <paramref name="skill"/>: it acts on the units present now, each of them gets the effect node.</summary>
    public void Press(BattleSkill skill, List<SoldierControl> mine, List<SoldierControl> enemies)
    {
        _pressClip = null;
        foreach (var unit in _timeline.Press(skill, mine, enemies)) AddEffect(skill, unit);
        _pressClip = null;
    }

    protected override void Update(float dt)
    {
        RetireFinishedAnimators();
        AdvancePressClips(dt);
        _timeline.Advance(dt, _endEffect);
    }

    /// <summary>The effect node of one press on one unit, placed as the skill wants it.</summary>
    private void AddEffect(BattleSkill skill, SoldierControl unit)
    {
        if (skill.Index >= _templates.Count || !unit.IsAlive) return;
        var effect = _templates[skill.Index].Node.Clone();
        effect.SetActive(true);
        var image = effect.GetComponent<Image>();
        if (image != null) Pictures.Show(image, _picture ??= ResManager.Instance.LoadSprite(BattleSkills.EffectPicture));
        // The templates stand still; a press's shared clock turns its clones, or a clone plays its own clip.
        var animator = effect.GetComponent<Animator>();
        if (animator != null && image != null && PressClip.ClipOf(animator) is { } clip)
        {
            animator.Enabled = false;
            if (_pressClip?.Clip != clip) _pressClips.Add(_pressClip = new PressClip(clip));
            _pressClip.Dress(image);
        }
        else if (animator != null)
        {
            animator.Speed = 1;
            _animators.Add(animator);
        }
        Place(effect, skill, unit);
        if (!skill.EndsEffect) return;
        if (_count == _effects.Length)
        {
            var bigger = new Entry[_effects.Length * 2];
            Array.Copy(_effects, bigger, _count);
            _effects = bigger;
        }
        _effects[_count++] = new Entry { Unit = unit, Skill = skill.Index, Effect = effect };
    }

    private static void Place(Node effect, BattleSkill skill, SoldierControl unit)
    {
        var scale = new Vector3(skill.EffectScale, skill.EffectScale, 1);
        if (skill.ScaleBeforeAttach)
        {
            effect.LocalScale = scale;
            effect.SetParent(unit.Node);
        }
        else
        {
            effect.SetParent(unit.Node, worldPositionStays: false);
            effect.LocalScale = scale;
        }
        if (skill.EffectBehind) effect.SetAsFirstSibling();
        var at = unit.Node.WorldPosition;
        effect.WorldPosition = new Vector3(at.X + skill.EffectOffset.X, at.Y + skill.EffectOffset.Y, 0);
    }

    /// <summary>Turns the presses' shared clocks; one that has played through, or whose effects have all gone, is dropped.</summary>
    private void AdvancePressClips(float dt)
    {
        for (var i = _pressClips.Count - 1; i >= 0; i--)
            if (!_pressClips[i].Advance(dt)) _pressClips.RemoveAt(i);
    }

    /// <summary>Switches off the effect animators that have played through; their last pose stays.</summary>
    private void RetireFinishedAnimators()
    {
        for (var i = _animators.Count - 1; i >= 0; i--)
        {
            var animator = _animators[i];
            // Not started yet (no clip chosen) or still playing: it keeps ticking. A loop never
            // ends, so once it runs it needs no more looking at (it goes with its unit).
            var clip = animator.IsAlive ? animator.CurrentClip : null;
            if (clip is { Loop: false } && animator.IsPlaying) continue;
            if (animator.IsAlive && clip == null) continue;
            if (clip is { Loop: false }) animator.Enabled = false;
            _animators[i] = _animators[^1];
            _animators.RemoveAt(_animators.Count - 1);
        }
    }

    /// <summary>A skill's last part on a unit removes that press's effect node.</summary>
    private void EndEffect(SoldierControl unit, BattleSkill skill)
    {
        for (var i = _head; i < _count; i++)
        {
            ref var entry = ref _effects[i];
            if (entry.Unit == null || !ReferenceEquals(entry.Unit, unit) || entry.Skill != skill.Index) continue;
            var node = entry.Effect!;
            entry = default;
            _blank++;
            while (_head < _count && _effects[_head].Unit == null) _head++;
            // An entry that never ends (its unit fell first) would keep the blanks behind it: squeezed
            // out once they are half of all, in one pass.
            if (_head == _count || _blank * 2 > _count) Squeeze();
            if (node.IsAlive) node.Destroy();
            return;
        }
    }

    private void Squeeze()
    {
        var kept = 0;
        for (var k = 0; k < _count; k++)
            if (_effects[k].Unit != null) _effects[kept++] = _effects[k];
        Array.Clear(_effects, kept, _count - kept);
        _count = kept;
        _head = 0;
        _blank = 0;
    }
}
