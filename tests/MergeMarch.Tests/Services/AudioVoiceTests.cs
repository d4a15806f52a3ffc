using MergeMarch.Desktop;
using MergeMarch.Engine;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Services;

/// <summary>Voices are the output's, lent play by play: a handle let go controls nothing, whoever plays on its voice next.</summary>
public sealed class AudioVoiceTests
{
    private static AudioClip Clip(string name) => new(name, [], 60);

    public static TheoryData<string> Outputs => ["headless", "desktop without a device"];

    private static (IAudioOutput Audio, Func<int> Free, IDisposable? Owned) Make(string kind)
    {
        if (kind == "headless")
        {
            var headless = new HeadlessAudioOutput();
            return (headless, () => headless.Voices.Free, null);
        }
        var desktop = new RaylibAudioOutput(NullLog.Instance, openDevice: false);
        return (desktop, () => desktop.FreeVoices, desktop);
    }

    [Theory]
    [MemberData(nameof(Outputs))]
    public void A_released_handle_controls_nothing_once_its_voice_serves_a_later_play(string kind)
    {
        var (audio, free, owned) = Make(kind);
        using var _ = owned;
        var first = audio.Play(Clip("first"), 0.5f, loop: false);
        var copy = first; // every copy of a handle goes dead with it
        first.Release();
        Assert.Equal(1, free());
        Assert.Equal((false, 0f), (copy.IsPlaying, copy.Volume));

        var second = audio.Play(Clip("second"), 0.8f, loop: true);
        Assert.Equal(0, free()); // the first play's voice serves the second
        copy.Volume = 0.1f;
        copy.Stop();
        copy.Release(); // let go twice: the voice must not go back while the second holds it
        Assert.Equal(0, free());
        Assert.Equal((true, 0.8f), (second.IsPlaying, second.Volume));
        Assert.Equal((false, 0f), (copy.IsPlaying, copy.Volume));

        second.Release();
        Assert.Equal(1, free());
        Assert.False(second.IsPlaying);
        Assert.False(default(AudioVoice).IsPlaying); // no voice at all: nothing to control, nothing to fail
        default(AudioVoice).Release();
    }

    [Fact]
    public void A_source_gives_its_voice_back_when_it_stops_or_goes_and_a_copy_never_holds_it()
    {
        var services = HeadlessServices.Create();
        var stage = services.NewStage();
        var root = stage.AddRoot(new Node("root"));
        AudioSource Source(string name)
        {
            var node = new Node(name);
            node.SetParent(root, worldPositionStays: false);
            var source = node.AddComponent<AudioSource>();
            source.Clip = Clip(name);
            return source;
        }
        var a = Source("a");
        var b = Source("b");
        a.Play();
        a.Stop();
        Assert.Equal(1, services.Audio.Voices.Free);
        b.Play();
        Assert.Equal(0, services.Audio.Voices.Free);
        a.Stop(); // a let go of the voice b plays on now
        a.Volume = 0;
        Assert.True(b.IsPlaying);

        var copy = b.Node.Clone().GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        copy.Stop();
        Assert.True(b.IsPlaying);

        b.Node.Destroy();
        stage.Frame(0.1f);
        Assert.Equal(1, services.Audio.Voices.Free);
        Assert.Equal(["a", "b"], services.Audio.Heard);
    }
}
