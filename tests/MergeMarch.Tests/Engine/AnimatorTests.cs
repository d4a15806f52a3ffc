/*
 * Drives Animator components on a test stage by advancing its time, then compares node poses,
 * sprites and play state with values worked out from the key frames. Most tests use the Bob clip
 * on a node at (100, 200), so an expected y is 200 plus the clip's offset at that time. Together
 * they pin down that a clip changes the pose relative to where the node rests, that stopping takes
 * this change off again, and that clones play on their own.
 */
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

public sealed class AnimatorTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets an empty stage and
    /// log.
    /// </summary>
    private readonly TestStage _t = new();

    /// <summary>
    /// Rises from 0 to 10 in the first half second and falls back to 0 in the second, 20 units per
    /// second: 5 at 0.25 s, 10 at 0.5 s, 5 again at 0.75 s.
    /// </summary>
    private static AnimationClip Bob(string name = "bob", bool loop = true)
    {
        var clip = new AnimationClip(name, 1f, loop);
        clip.Tracks.Add(new AnimationTrack(AnimatedProperty.OffsetY, [new(0, 0), new(0.5f, 10), new(1, 0)]));
        return clip;
    }

    /// <summary>
    /// The default clip is set by name and nothing is played here; an enabled animator starts it
    /// when the stage runs. The node's name, anim, is what the unknown clip test looks for in the
    /// log.
    /// </summary>
    private Animator MakeAnimator(AnimationClip clip, Vector2? at = null)
    {
        var node = _t.Add("anim", position: at ?? new(100, 200));
        var animator = node.AddComponent<Animator>();
        animator.Clips.Add(clip);
        animator.DefaultClip = clip.Name;
        return animator;
    }

    [Fact]
    public void A_switched_off_animator_shows_the_times_its_owner_gives()
    {
        var animator = MakeAnimator(Bob());
        // Switched off before the stage first runs, so the default clip gets no chance to start.
        animator.Enabled = false;
        _t.Run(0.5f);
        Assert.Null(animator.CurrentClip); // off: it never started
        animator.ShowAt(0.25f);            // the default clip, a quarter in: 5 up from the start pose
        Assert.Equal(205f, animator.Node.LocalPosition.Y, 2);
        animator.ShowAt(1.5f);             // a loop wraps: halfway, 10 up
        Assert.Equal(210f, animator.Node.LocalPosition.Y, 2);
        animator.ShowAt(float.NaN);        // nothing shown for a time that is no time
        Assert.Equal(210f, animator.Node.LocalPosition.Y, 2);
        _t.Run(0.5f);
        Assert.Equal(210f, animator.Node.LocalPosition.Y, 2); // still off: nobody else moves it

        var once = MakeAnimator(Bob("once", loop: false));
        once.Enabled = false;
        once.ShowAt(7f);                   // past the end of a clip that plays once: its last pose
        Assert.Equal(200f, once.Node.LocalPosition.Y, 2);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void Default_clip_plays_from_start_offsets_the_start_pose_and_loops()
    {
        var animator = MakeAnimator(Bob());
        _t.Run(0.25f);
        Assert.Equal("bob", animator.CurrentClip?.Name);
        Assert.Equal(205f, animator.Node.LocalPosition.Y, 2);
        Assert.Equal(100f, animator.Node.LocalPosition.X);
        // 1.25 s in all, which is 0.25 s into the second pass and so 5 up again.
        _t.Run(1f);
        Assert.Equal(205f, animator.Node.LocalPosition.Y, 2); // next pass, same point
        Assert.True(animator.IsPlaying);
        animator.Stop();
        Assert.Equal(200f, animator.Node.LocalPosition.Y, 3);
    }

    [Fact]
    public void Speed_zero_freezes_the_pose_and_speed_one_continues_from_there()
    {
        var animator = MakeAnimator(Bob());
        _t.Run(0.25f);
        animator.Speed = 0;
        var frozenTime = animator.Time;
        _t.Run(2f);
        Assert.Equal(205f, animator.Node.LocalPosition.Y, 2);
        Assert.Equal(frozenTime, animator.Time);
        animator.Speed = 1;
        // The clip goes on from 0.25 s to 0.5 s, its peak. Had the frozen two seconds counted, the
        // node would be at 205 instead.
        _t.Run(0.25f);
        Assert.Equal(210f, animator.Node.LocalPosition.Y, 2);
        animator.Speed = 2;
        // At double speed a quarter second covers half the clip, from the peak at 0.5 s to its
        // end, where the offset is 0 again.
        _t.Run(0.25f);
        Assert.Equal(200f, animator.Node.LocalPosition.Y, 2);
    }

    [Fact]
    public void Scale_rotation_opacity_and_sprites_follow_their_tracks()
    {
        var a = new Sprite(new Texture("a", 1, 1, []), 0, 0, 1, 1);
        var b = new Sprite(new Texture("b", 1, 1, []), 0, 0, 1, 1);
        var clip = new AnimationClip("pulse", 1f, loop: false);
        clip.Tracks.Add(new AnimationTrack(AnimatedProperty.Scale, [new(0, 1), new(1, 1.5f)]));
        clip.Tracks.Add(new AnimationTrack(AnimatedProperty.ScaleX, [new(0, 1), new(1, 2)]));
        clip.Tracks.Add(new AnimationTrack(AnimatedProperty.Rotation, [new(0, 0), new(1, 90)]));
        clip.Tracks.Add(new AnimationTrack(AnimatedProperty.Opacity, [new(0, 1), new(1, 0)]));
        clip.SpriteTracks.Add(new SpriteTrack([(0f, a), (0.5f, b)]));
        var animator = MakeAnimator(clip);
        var image = animator.Node.AddComponent<Image>();
        // Image and label sit on the same node to show that one opacity track reaches both, the
        // label through the alpha of its colour.
        var label = animator.Node.AddComponent<Label>();
        // A rest pose other than scale 1 and rotation 0 shows whether the tracks build on it or
        // overwrite it.
        animator.Node.LocalScale = new Vector3(2, 2, 1);
        animator.Node.LocalRotation = 10;

        _t.Run(0.25f);
        Assert.Same(a, image.Sprite);
        _t.Run(0.75f);
        Assert.False(animator.IsPlaying); // a clip that does not loop holds its last pose
        // Scale tracks multiply with each other and with the rest scale: x is 2 * 1.5 * 2 = 6, y
        // is 2 * 1.5 = 3, and z is left alone. Rotation is added instead, 10 + 90 = 100.
        Assert.Equal(new Vector3(2 * 1.5f * 2, 2 * 1.5f, 1), animator.Node.LocalScale);
        Assert.Equal(100f, animator.Node.LocalRotation, 3);
        Assert.Equal(0f, image.Opacity, 3);
        Assert.Equal(0f, label.Color.A, 3);
        Assert.Same(b, image.Sprite);
        _t.Run(1f);
        Assert.Equal(100f, animator.Node.LocalRotation, 3);

        animator.Stop();
        Assert.Equal(new Vector3(2, 2, 1), animator.Node.LocalScale);
        Assert.Equal(10f, animator.Node.LocalRotation, 3);
        Assert.Equal(1f, image.Opacity);
    }

    [Fact]
    public void A_clip_of_frames_alone_keeps_time_through_its_loops_and_puts_its_frame_back_over_another_picture()
    {
        Sprite Pic(string name) => new(new Texture(name, 1, 1, []), 0, 0, 1, 1);
        var (a, b, c, other) = (Pic("a"), Pic("b"), Pic("c"), Pic("other"));
        var clip = new AnimationClip("walk", 0.3f, loop: true);
        clip.SpriteTracks.Add(new SpriteTrack([(0f, a), (0.1f, b), (0.2f, c)]));
        var animator = MakeAnimator(clip);
        var image = animator.Node.AddComponent<Image>();
        // Frames of 1/60 s, looked at 2, 5, 8 … frames in (0.033 s, 0.083 s, 0.133 s …, clear of the
        // frame changes at 0.1 and 0.2), through a loop and most of the next.
        var seen = new List<string>();
        for (var f = 1; f <= 32; f++)
        {
            _t.Frames(1);
            // Picks f = 2, 5, 8 and so on up to 32, eleven looks in all. At f = 20 the time is
            // 0.333 s, which is 0.033 s into the second pass, so the list starts over with a.
            if (f % 3 == 2) seen.Add(image.Sprite!.Texture.Name);
        }
        Assert.Equal(["a", "a", "b", "b", "c", "c", "a", "a", "b", "b", "c"], seen);
        // Another picture put on while a frame lasts (0.233 s in, c until 0.3) is covered again at the next frame.
        image.Sprite = other;
        // The time is now 0.25 s into the pass, still within c, so the sprite has to be written on
        // every frame and not only when the frame changes.
        _t.Frames(1);
        Assert.Same(c, image.Sprite);
        // Frozen, it leaves the picture alone; played again, it starts from its first frame.
        animator.Speed = 0;
        image.Sprite = other;
        _t.Frames(10);
        Assert.Same(other, image.Sprite);
        animator.Speed = 1;
        // No frame runs between this call and the check, so Play itself has to put up the first
        // sprite.
        animator.Play("walk");
        Assert.Same(a, image.Sprite);
    }

    [Fact]
    public void Moves_made_by_others_while_a_clip_plays_are_kept()
    {
        var animator = MakeAnimator(Bob());
        _t.Run(0.25f);
        // The node goes from 205 to 305. The clip then adds only the change in its offset, 5 more,
        // for 310, and Stop takes off the full 10, for 300. Writing rest pose plus offset each
        // frame would lose the 100.
        animator.Node.LocalPosition += new Vector3(0, 100, 0); // e.g. a tween or a walk
        _t.Run(0.25f);
        Assert.Equal(310f, animator.Node.LocalPosition.Y, 2);
        animator.Stop();
        Assert.Equal(300f, animator.Node.LocalPosition.Y, 2);
    }

    [Fact]
    public void Clones_share_clips_but_not_play_state()
    {
        var animator = MakeAnimator(Bob());
        _t.Run(0.25f);
        // Copied in the middle of the clip, at y = 205, so the copy must also take over how much
        // of that is offset; otherwise its Stop could not return to 200.
        var copyNode = animator.Node.Clone(_t.Canvas);
        var copy = copyNode.GetComponent<Animator>()!;
        Assert.Same(animator.Clips[0], copy.Clips[0]);
        // The clip objects are shared but the lists are not: adding to the copy's list leaves the
        // first animator with one clip.
        copy.Clips.Add(Bob("other"));
        Assert.Single(animator.Clips);

        copy.Speed = 0;
        _t.Run(0.25f);
        Assert.Equal(210f, animator.Node.LocalPosition.Y, 2);
        Assert.Equal(205f, copyNode.LocalPosition.Y, 2); // frozen where it was copied
        Assert.Equal(0.25f, copy.Time, 2);
        copy.Stop();
        Assert.Equal(200f, copyNode.LocalPosition.Y, 2); // the copy knows the rest pose too
    }

    [Fact]
    public void Unknown_clip_is_logged_and_changes_nothing()
    {
        var animator = MakeAnimator(Bob());
        // One frame lets the default clip start, so there is a current clip for the failed Play to
        // leave in place.
        _t.Frames(1);
        Assert.False(animator.Play("nope"));
        Assert.Equal("bob", animator.CurrentClip?.Name);
        Assert.Contains(_t.Log.Errors, e => e.Contains("'nope'") && e.Contains("anim"));
    }

    [Fact]
    public void Bad_clip_data_is_refused_with_the_reason()
    {
        // Key times must not run backwards, and the message has to name the property so that the
        // faulty track can be found in a clip with several.
        var e = Assert.Throws<ArgumentException>(() => new AnimationTrack(AnimatedProperty.OffsetX, [new(0.5f, 0), new(0.2f, 1)]));
        Assert.Contains("OffsetX", e.Message);
        Assert.Throws<ArgumentException>(() => new AnimationTrack(AnimatedProperty.Scale, []));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", -1, true));
        // NaN is refused when it is set, on an animator that has no node yet; taken in, it would
        // turn every later time into NaN.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Animator().Speed = float.NaN);
    }
}
