/*
 * Runs a real stage for two frames with hand-made services to check its services step. One object
 * fills two service slots, another throws on each frame, and a component notes what had already
 * been reported when it first ticked.
 */
using MergeMarch.Engine;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Engine;

/// <summary>The stage's services step: every frame service once per frame, after input, before the ticks.</summary>
public sealed class StageServicesTests
{
    /// <summary>
    /// Serves as both Random and Clock, so a stage that called each slot without comparing the
    /// objects would record every frame twice.
    /// </summary>
    private sealed class TwoSeams : IRandom, IClock, IFrameService
    {
        public List<double> Frames { get; } = [];
        public DateTime Now => new(2024, 3, 9);
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
        public float Range(float minInclusive, float maxInclusive) => minInclusive;
        public void OnFrame(Stage stage) => Frames.Add(stage.Time);
    }

    private sealed class BrokenAudio : IAudioOutput
    {
        public AudioVoice Play(AudioClip clip, float volume, bool loop) => throw new NotSupportedException();
        public void OnFrame(Stage stage) => throw new InvalidOperationException("device lost");
    }

    private sealed class Recorder : IAdsInitializationListener
    {
        public int Completed;
        public void OnInitializationComplete() => Completed++;
        public void OnInitializationFailed(AdsInitializationError error, string message) { }
    }

    private sealed class SeesReports(Recorder recorder) : Component
    {
        /// <summary>
        /// Starts at -1 so that a first tick with no report yet, which would store 0, differs from
        /// no tick at all.
        /// </summary>
        public int SeenAtFirstTick = -1;
        protected internal override void Update(float dt)
        {
            if (SeenAtFirstTick < 0) SeenAtFirstTick = recorder.Completed;
        }
    }

    [Fact]
    public void A_service_in_two_seams_runs_once_a_broken_one_is_logged_and_the_rest_still_run()
    {
        var twoSeams = new TwoSeams();
        var ads = new ScriptedAds();
        var log = new MemoryLog();
        var stage = new Stage(new MergeMarch.Engine.Services
        {
            Log = log,
            Preferences = new MemoryPreferences(),
            Random = twoSeams,
            Clock = twoSeams,
            System = new FixedSystemInfo(),
            Textures = new PngTextureFactory(),
            Audio = new BrokenAudio(),
            Ads = ads,
            Assets = new ImmediateAssetSource(),
        });
        var recorder = new Recorder();
        ads.Initialize("g", true, recorder);
        // Added as a ready-made instance because its constructor needs the recorder.
        var watcher = (SeesReports)stage.AddRoot(new Node("Root")).AddComponent(new SeesReports(recorder));

        stage.Frame(0.5f);
        stage.Frame(0.25f);

        // One entry per frame, holding the time after the step was added: 0.5, then 0.5 + 0.25 =
        // 0.75.
        Assert.Equal([0.5, 0.75], twoSeams.Frames);
        // The ads report reached its listener before the first tick of the same frame.
        Assert.Equal(1, watcher.SeenAtFirstTick);
        // Two errors for two frames: a service that throws is called again in the next frame
        // rather than dropped.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("BrokenAudio failed in the frame") && e.Contains("device lost")));
    }
}
