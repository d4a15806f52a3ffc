using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The settings panel behind the top bar's button: music and sound, each on or off, kept in the store.</summary>
public sealed class CampSettings
{
    private readonly Button _music;
    private readonly Button _sound;

    public CampSettings(TemplateNodes page)
    {
        OpenButton = page.Need<Button>("topLine/SettleBtn");
        Panel = page.Need("SettlePanel");
        Panel.SetActive(false);
        var panel = page.Under(Panel);
        Pictures.Show(panel.Need<Image>("SetpanelBg"), "setViewPanel" + GameLocalData.Img_CN, nativeSize: true);
        _music = panel.Need<Button>("BgmBtn");
        _sound = panel.Need<Button>("SoundBtn");
        Pictures.Show(_music.Image, GameLocalData.GameBgmIsOpen ? "bgmBtnOn" : "bgmBtnOff");
        Pictures.Show(_sound.Image, GameLocalData.GameSoundIsOpen ? "soundBtnOn" : "soundBtnOff");
        _music.AddListener(ToggleMusic);
        _sound.AddListener(ToggleSound);
        panel.Need<Button>("ClosePanelBtn").AddListener(Close);
    }

    /// <summary>The top bar's button; the page wires it, as the camp's input lock holds it back.</summary>
    public Button OpenButton { get; }

    public Node Panel { get; }

    public void Open()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        Panel.SetActive(true);
    }

    public void Close()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        Panel.SetActive(false);
    }

    public void ToggleMusic()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        if (GameLocalData.GameBgmIsOpen)
        {
            Pictures.Show(_music.Image, "bgmBtnOff");
            GameLocalData.CloseGameBgm();
            BgmControl.Instance.CloseBgm();
        }
        else
        {
            Pictures.Show(_music.Image, "bgmBtnOn");
            GameLocalData.OpenGameBgm();
            BgmControl.Instance.ChangeBgm("NormalGameBgm");
        }
    }

    /// <summary>The click is played before the switch, so it is heard only when switching off.</summary>
    public void ToggleSound()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        if (GameLocalData.GameSoundIsOpen)
        {
            Pictures.Show(_sound.Image, "soundBtnOff");
            GameLocalData.CloseGameSound();
        }
        else
        {
            Pictures.Show(_sound.Image, "soundBtnOn");
            GameLocalData.OpenGameSound();
        }
    }
}
