using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The skill column: four buttons copied from the template's one, each with its uses left, its
/// cool-down and its name (the guide shows the names). A press with a use left and the button not
/// cooling down spends the use (with the guide's step, one write), runs the 3 s cool-down and
/// hands the skill to the page's <see cref="SkillEffects"/>; a press during the cool-down does nothing.
/// </summary>
internal sealed class SkillColumn
{
    private readonly UIBattlePageControl _page;
    private readonly SkillEffects _effects;
    private readonly Action _guidedPress;
    private readonly List<Button> _buttons;
    private readonly Label[] _uses = new Label[BattleSkills.Count];
    private readonly Label[] _names = new Label[BattleSkills.Count];

    /// <summary>
    /// Builds the buttons into <paramref name="buttons"/> from <paramref name="template"/>, which then
    /// goes; <paramref name="guidedPress"/> runs when a press ends the guided fight.
    /// </summary>
    public SkillColumn(UIBattlePageControl page, Node column, Button template, List<Button> buttons, SkillEffects effects, Action guidedPress)
    {
        _page = page;
        _effects = effects;
        _guidedPress = guidedPress;
        _buttons = buttons;
        for (var i = 0; i < BattleSkills.Count; i++)
        {
            var node = template.Node.Clone();
            node.SetParent(column, worldPositionStays: false);
            node.LocalPosition = new Vector3(0, 250 - 200 * i, 0);
            var btn = node.GetComponent<Button>()!;
            Pictures.Show(btn.Image, "SkillBtnImg" + i.ToString(CultureInfo.InvariantCulture));
            var nodes = new TemplateNodes(node, "skill button");
            var coolDown = nodes.Need("CountDownNode");
            coolDown.SetActive(false);
            var coolDownLabel = nodes.Need<Label>("CountDownNode/CountDownLab");
            var index = i;
            btn.AddListener(() => Press(index, coolDown, coolDownLabel));
            _uses[i] = nodes.Need<Label>("SkillCount");
            _names[i] = nodes.Need<Label>("SkillNameLab");
            buttons.Add(btn);
        }
        template.Node.DestroyImmediate();
        ShowUses();
    }

    /// <summary>Every skill's uses left, from the store.</summary>
    private void ShowUses()
    {
        for (var i = 0; i < BattleSkills.Count; i++)
            _uses[i].Text = GameLocalData.GetSkillCount(i).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Where the button of skill <paramref name="index"/> stands (the guide points at one).</summary>
    public Vector3 ButtonAt(int index) => _buttons[index].Node.WorldPosition;

    /// <summary>Shows each button's skill name (the guided fight).</summary>
    public void ShowNames()
    {
        for (var i = 0; i < _names.Length; i++)
        {
            _names[i].Node.SetActive(true);
            _names[i].Text = GameLocalData.GetLangItem("REWARD_TITLE" + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Press(int index, Node coolDown, Label coolDownLabel)
    {
        // Past the fight (a revive offer or a result) a use would be spent on nobody.
        if (!_page.IsLive || _page.IsGameFinish) return;
        if (!BattleSkills.CanPress(GameLocalData.GetSkillCount(index), coolDown.ActiveSelf)) return;
        SoundControl.Instance.PlaySound("SkillSound" + index.ToString(CultureInfo.InvariantCulture));
        var guided = GameLocalData.NewHandGuideSteps == NewHandStepsConfig.GUIDE_FIGHT;
        GameLocalData.SaveTogether(() =>
        {
            GameLocalData.SetSkillCount(index, -1);
            if (guided) GameLocalData.NewHandGuideSteps = NewHandStepsConfig.END_NEW_HAND;
        });
        ShowUses();
        StartCoolDown(coolDown, coolDownLabel);
        if (guided) _guidedPress();
        _effects.Press(BattleSkills.All[index], _page.MySoldiersLs, _page.EnemySoldiersLs);
    }

    private void StartCoolDown(Node coolDown, Label label)
    {
        coolDown.SetActive(true);
        var value = SkillCoolDown.CountFrom;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
        Action? count = null;
        // One delegate for the whole chain: each step schedules the same one again.
        count = () =>
        {
            value--;
            label.Text = value.ToString(CultureInfo.InvariantCulture);
            if (SkillCoolDown.Continues(value)) _page.Later(SkillCoolDown.CountStep, count!);
        };
        _page.Later(SkillCoolDown.CountStep, count);
        var fill = coolDown.GetComponent<Image>();
        if (fill == null) return;
        fill.FillAmount = 1f;
        // The overlay empties evenly, so it reads as the time left.
        fill.FillTo(0f, SkillCoolDown.Seconds).SetEase(Ease.Linear).OnComplete(() => coolDown.SetActive(false));
    }
}
