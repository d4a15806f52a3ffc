using System.Collections;
using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

// The skill column: four buttons with their uses and cool-down, the presses and their effects.
public sealed partial class UIBattlePageControl
{
    private readonly SkillTimeline<SoldierControl> _skillTimeline = new();
    private Action<SoldierControl, BattleSkill>? _endEffect;

    /// <summary>
    /// Effect nodes of presses still running, oldest first: a skill's end removes the oldest of that unit
    /// and skill. An ended entry is blanked, not removed (a press ends on hundreds of units in one frame,
    /// oldest first, and shifting the list down each time cost a millisecond); entries before
    /// <see cref="_effectsHead"/> have all ended. A plain array: each list method a fight first used on
    /// a list of these compiled on the game's thread there.
    /// </summary>
    private EffectEntry[] _effects = new EffectEntry[256];
    private int _effectsCount;
    private int _effectsHead;
    private int _effectsBlank;

    private struct EffectEntry
    {
        public SoldierControl? Unit;
        public int Skill;
        public Node? Effect;
    }

    /// <summary>Builds the four buttons on the first call; shows every skill's uses left.</summary>
    private void RefreshSkillBtn()
    {
        if (leftNode == null) return;
        for (var i = 0; i < BattleSkills.Count; i++)
        {
            Button btn;
            if (i < skillBtnLs.Count) btn = skillBtnLs[i];
            else
            {
                if (tempSkillBtn == null) return;
                var node = tempSkillBtn.Node.Clone();
                node.SetParent(leftNode, worldPositionStays: false);
                node.LocalPosition = new Vector3(0, 250 - 200 * i, 0);
                btn = node.GetComponent<Button>()!;
                var face = ResManager.Instance.LoadSprite("SkillBtnImg" + i.ToString(CultureInfo.InvariantCulture));
                if (face != null && btn.Image != null) btn.Image.Sprite = face;
                var coolDown = TemplateNodes.Need(node, "CountDownNode", "skill button");
                coolDown.SetActive(false);
                var index = i;
                btn.AddListener(() => onSkillBtn(index, coolDown));
                skillBtnLs.Add(btn);
            }
            var count = btn.Node.Find("SkillCount")?.GetComponent<Label>();
            if (count != null) count.Text = GameLocalData.GetSkillCount(i).ToString(CultureInfo.InvariantCulture);
        }
        if (tempSkillBtn != null)
        {
            tempSkillBtn.Node.DestroyImmediate();
            tempSkillBtn = null;
        }
    }

    /// <summary>
    /// A press: with a use left and the button not cooling down, the use is spent (with the guide's
    /// step, one write), the cool-down runs 3 s and the skill acts on the units present now. A
    /// second press during the cool-down does nothing.
    /// </summary>
    private void onSkillBtn(int index, Node coolDown)
    {
        if (!IsLive) return;
        if (!BattleSkills.CanPress(GameLocalData.GetSkillCount(index), coolDown.ActiveSelf)) return;
        SoundControl.Instance.PlaySound("SkillSound" + index.ToString(CultureInfo.InvariantCulture));
        var guided = GameLocalData.NewHandGuideSteps == NewHandStepsConfig.GUIDE_FIGHT;
        GameLocalData.SaveTogether(() =>
        {
            GameLocalData.SetSkillCount(index, -1);
            if (guided) GameLocalData.NewHandGuideSteps = NewHandStepsConfig.END_NEW_HAND;
        });
        RefreshSkillBtn();
        StartCoolDown(coolDown);
        if (guided)
        {
            PauseSoldierMove = false;
            GuideSkillNode?.SetActive(false);
            FinalCoroutine = Later(BattleTiming.GuidedTimeLimit, HeadCount);
        }
        var skill = BattleSkills.All[index];
        _pressClip = null;
        foreach (var unit in _skillTimeline.Press(skill, MySoldiersLs, EnemySoldiersLs)) AddEffect(skill, unit);
        _pressClip = null;
    }

    private void StartCoolDown(Node coolDown)
    {
        coolDown.SetActive(true);
        var label = coolDown.Find("CountDownLab")?.GetComponent<Label>();
        var value = SkillCoolDown.CountFrom;
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
        Action? count = null;
        // One delegate for the whole chain: each step schedules the same one again.
        count = () =>
        {
            value--;
            if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
            if (SkillCoolDown.Continues(value)) Later(SkillCoolDown.CountStep, count!);
        };
        Later(SkillCoolDown.CountStep, count);
        var fill = coolDown.GetComponent<Image>();
        if (fill == null) return;
        fill.FillAmount = 1f;
        // The overlay empties evenly, so it reads as the time left.
        fill.FillTo(0f, SkillCoolDown.Seconds).SetEase(Ease.Linear).OnComplete(() => coolDown.SetActive(false));
    }

    /// <summary>The effect node of one press on one unit, placed as the skill wants it.</summary>
    private void AddEffect(BattleSkill skill, SoldierControl unit)
    {
        if (skill.Index >= RoleSkillAnimPrefabLs.Count || !unit.IsAlive) return;
        var effect = RoleSkillAnimPrefabLs[skill.Index].Node.Clone();
        effect.SetActive(true);
        var image = effect.GetComponent<Image>();
        if (image != null) image.Sprite = _effectPicture ??= ResManager.Instance.LoadSprite(BattleSkills.EffectPicture);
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
            _effectAnimators.Add(animator);
        }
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
        if (!skill.EndsEffect) return;
        if (_effectsCount == _effects.Length)
        {
            var bigger = new EffectEntry[_effects.Length * 2];
            Array.Copy(_effects, bigger, _effectsCount);
            _effects = bigger;
        }
        _effects[_effectsCount++] = new EffectEntry { Unit = unit, Skill = skill.Index, Effect = effect };
    }

    /// <summary>
    /// The effects one press puts on every unit it takes (a rage's flames on hundreds, a heal's glow):
    /// all started in the same frame on the same clip, so all show the same picture and opacity at the
    /// same time. One clock turns them all and touches them only when a value changes; their own
    /// animators stay switched off (hundreds of ticks a frame less). A clip that moves, turns or scales
    /// its node is not shared: its effects keep their animators.
    /// </summary>
    private sealed class PressClip
    {
        private readonly SpriteTrack? _frames;
        private readonly AnimationTrack? _opacity;
        private float _time;
        private float _from;
        private float _until;

        public PressClip(AnimationClip clip)
        {
            Clip = clip;
            _frames = clip.SpriteTracks.Count == 1 ? clip.SpriteTracks[0] : null;
            _opacity = clip.Tracks.Count == 1 ? clip.Tracks[0] : null;
            Shown = _frames?.Evaluate(0, out _from, out _until);
            Opacity = _opacity?.Evaluate(0);
        }

        /// <summary>The clip an effect's animator would play, if a shared clock can play it: pictures and opacity at most.</summary>
        public static AnimationClip? ClipOf(Animator animator) =>
            animator.DefaultClip is { } name && animator.GetClip(name) is { SpriteTracks.Count: <= 1, Tracks.Count: <= 1 } clip
            && clip.SpriteTracks.Count + clip.Tracks.Count > 0 && clip.Tracks.TrueForAll(t => t.Property == AnimatedProperty.Opacity)
                ? clip
                : null;

        public AnimationClip Clip { get; }
        public readonly List<Image> Images = [];
        private Sprite? Shown { get; set; }
        private float? Opacity { get; set; }

        /// <summary>An effect joins the press: it shows the clip as it stands now.</summary>
        public void Dress(Image image)
        {
            if (Shown != null) image.Sprite = Shown;
            if (Opacity is { } a) image.Opacity = a;
            Images.Add(image);
        }

        /// <summary>One frame of the clip; false once it has played through or none of its effects is left.</summary>
        public bool Advance(float dt)
        {
            // As an animator keeps time: a loop wraps, a one-shot holds its end (and its last pose stays).
            _time = Clip.TimeAt(_time + dt);
            var over = !Clip.Loop && _time >= Clip.Duration;
            var turned = _frames != null && (_time < _from || _time >= _until);
            if (turned) Shown = _frames!.Evaluate(_time, out _from, out _until);
            var faded = false;
            if (_opacity != null)
            {
                var a = _opacity.Evaluate(_time);
                faded = a != Opacity;
                Opacity = a;
            }
            // Between changes nothing is touched; a change also lets go of the effects that went.
            if (!turned && !faded) return !over && Images.Count > 0;
            var kept = 0;
            for (var i = 0; i < Images.Count; i++)
            {
                var image = Images[i];
                if (!image.IsAlive) continue;
                if (turned) image.Sprite = Shown;
                if (faded) image.Opacity = Opacity!.Value;
                Images[kept++] = image;
            }
            if (kept < Images.Count) Images.RemoveRange(kept, Images.Count - kept);
            return !over && kept > 0;
        }
    }

    private readonly List<PressClip> _pressClips = [];
    private PressClip? _pressClip;

    /// <summary>Turns the presses' shared clocks; one that has played through, or whose effects have all gone, is dropped.</summary>
    private void AdvancePressClips(float dt)
    {
        for (var i = _pressClips.Count - 1; i >= 0; i--)
            if (!_pressClips[i].Advance(dt)) _pressClips.RemoveAt(i);
    }

    /// <summary>Effects turned by shared clocks (tests look at it).</summary>
    internal int ClockedEffects => _pressClips.Sum(l => l.Images.Count(image => image.IsAlive));

    /// <summary>The picture every effect node gets, looked up with the first press.</summary>
    private Sprite? _effectPicture;

    /// <summary>Effect animations still running: one that has played through stops ticking.</summary>
    private readonly List<Animator> _effectAnimators = [];

    /// <summary>Switches off the effect animators that have played through; their last pose stays.</summary>
    private void RetireFinishedEffects()
    {
        for (var i = _effectAnimators.Count - 1; i >= 0; i--)
        {
            var animator = _effectAnimators[i];
            // Not started yet (no clip chosen) or still playing: it keeps ticking. A loop never
            // ends, so once it runs it needs no more looking at (it goes with its unit).
            var clip = animator.IsAlive ? animator.CurrentClip : null;
            if (clip is { Loop: false } && animator.IsPlaying) continue;
            if (animator.IsAlive && clip == null) continue;
            if (clip is { Loop: false }) animator.Enabled = false;
            _effectAnimators[i] = _effectAnimators[^1];
            _effectAnimators.RemoveAt(_effectAnimators.Count - 1);
        }
    }

    /// <summary>A skill's last part on a unit removes that press's effect node.</summary>
    private void EndEffect(SoldierControl unit, BattleSkill skill)
    {
        for (var i = _effectsHead; i < _effectsCount; i++)
        {
            ref var entry = ref _effects[i];
            if (entry.Unit == null || !ReferenceEquals(entry.Unit, unit) || entry.Skill != skill.Index) continue;
            var node = entry.Effect!;
            entry = default;
            _effectsBlank++;
            while (_effectsHead < _effectsCount && _effects[_effectsHead].Unit == null) _effectsHead++;
            // An entry that never ends (its unit fell first) would keep the blanks behind it: squeezed
            // out once they are half of all, in one pass.
            if (_effectsHead == _effectsCount || _effectsBlank * 2 > _effectsCount)
            {
                var kept = 0;
                for (var k = 0; k < _effectsCount; k++)
                    if (_effects[k].Unit != null) _effects[kept++] = _effects[k];
                Array.Clear(_effects, kept, _effectsCount - kept);
                _effectsCount = kept;
                _effectsHead = 0;
                _effectsBlank = 0;
            }
            if (node.IsAlive) node.Destroy();
            return;
        }
    }

    /// <summary>
    /// Shows the pictures skillName + 0, + 1, … on <paramref name="skillObj"/>, 0.1 s apart, then
    /// calls <paramref name="cb"/>. No skill of the column uses it.
    /// </summary>
    public void ShowSkillAnim(Node skillObj, string skillName, int skillCount, Action? cb)
    {
        GameTimerControl.Instance?.StartRoutine(PictureSequence(skillObj, skillName, skillCount, cb));
    }

    private IEnumerator PictureSequence(Node skillObj, string skillName, int skillCount, Action? cb)
    {
        var image = skillObj.GetComponent<Image>();
        var shown = 0;
        do
        {
            if (image != null && skillObj.IsAlive)
            {
                image.Sprite = ResManager.Instance.LoadSprite(skillName + shown.ToString(CultureInfo.InvariantCulture));
                image.SetNativeSize();
            }
            shown++;
            yield return new WaitForSeconds(BattleTiming.AnimLoopTimeSpace);
        } while (shown < skillCount);
        if (IsLive) cb?.Invoke();
    }
}
