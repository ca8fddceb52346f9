/*
 * Checks how a sequence places motions, gaps and callbacks on one time line and plays them back.
 * The motions drive two plain float fields, and callbacks write to a journal, so values and order
 * can be compared. Nothing moves until the headless host is stepped, so each test builds its
 * sequence first and then advances time by hand.
 */
using Bravik.Engine.Host;
using Bravik.Engine.Tween;

namespace Bravik.Engine.Tests.Tween;

public class SequenceTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without error and many
    /// results can be compared without a tolerance.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.125f);
    private float _a;
    private float _b;
    private readonly List<string> _journal = new();

    public SequenceTests() => _host.World.Scenes.CreateEmpty("Test");

    private FloatMotion A(float end, float d) => Tweens.To(() => _a, v => _a = v, end, d).SetEase(Ease.Linear);
    private FloatMotion B(float end, float d) => Tweens.To(() => _b, v => _b = v, end, d).SetEase(Ease.Linear);
    /// <summary>
    /// The cast drops any part frame, so pass multiples of 0.125: 1.25 seconds gives 10 frames.
    /// </summary>
    private void Seconds(float s) => _host.Step((int)(s / 0.125f));

    [Fact]
    public void Appended_motions_play_one_after_another_and_joined_ones_together()
    {
        // A runs from 0 to 1 with B beside it until 0.5, the gap lasts until 1.5, and the second A
        // ends at 2.5. That second A is created while _a is 0, yet it stands at 5 halfway, so it
        // must take its start value when its turn comes.
        var s = Tweens.Sequence()
            .Append(A(10f, 1f))
            .Join(B(4f, 0.5f))
            .AppendInterval(0.5f)
            .Append(A(0f, 1f))
            .OnComplete(() => _journal.Add("done"));
        Assert.Equal(2.5f, s.Duration);
        Seconds(0.5f);
        Assert.Equal((5f, 4f), (_a, _b));
        Seconds(1f);
        Assert.Equal(10f, _a);
        Seconds(0.5f);
        Assert.Equal(5f, _a, 4);
        Seconds(0.5f);
        Assert.Equal(0f, _a);
        Assert.Equal(["done"], _journal);
        Assert.Equal(0, Tweens.System.Count);
    }

    [Fact]
    public void Callbacks_run_once_in_time_order_even_when_a_frame_passes_several()
    {
        // "end" is appended while the latest entry is at 0.3, so it shares that time with "b";
        // "last" is appended after the motion has stretched the sequence to 0.5. The frame ending
        // at 0.375 passes both "b" and "end".
        Tweens.Sequence()
            .InsertCallback(0.3f, () => _journal.Add("b"))
            .InsertCallback(0.1f, () => _journal.Add("a"))
            .AppendCallback(() => _journal.Add("end"))
            .Insert(0f, A(1f, 0.5f).OnComplete(() => _journal.Add("a done")))
            .AppendCallback(() => _journal.Add("last"));
        Seconds(0.25f);
        Assert.Equal(["a"], _journal.Where(x => x != "a done"));
        Seconds(1f);
        Assert.Equal(["a", "b", "end", "a done", "last"], _journal);
    }

    [Fact]
    public void A_motion_placed_in_a_sequence_is_driven_by_it_alone()
    {
        var inner = A(10f, 1f).SetId("inner");
        var s = Tweens.Sequence().AppendInterval(1f).Append(inner);
        Seconds(0.5f);
        Assert.Equal(0f, _a);
        // The id lookup finds nothing, because a nested motion answers only to its sequence;
        // killing the sequence ends it too.
        Assert.Equal(0, Tweens.Kill("inner"));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(inner));
        s.Kill();
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_time_line_back_and_a_restart_loop_from_the_start()
    {
        var yoyo = Tweens.Sequence().Append(A(10f, 1f)).SetLoops(2, LoopType.Yoyo);
        // At 1.25 the second pass is a quarter of the way back from 10, which gives 7.5.
        Seconds(1.25f);
        Assert.Equal(7.5f, _a, 4);
        Seconds(1f);
        Assert.Equal(0f, _a);
        Assert.False(yoyo.IsActive);

        var calls = 0;
        Tweens.Sequence().AppendCallback(() => calls++).Append(B(8f, 1f)).SetLoops(3);
        // Halfway through the second pass B is at 4 again, and the callback at time zero has run
        // once per pass.
        Seconds(1.5f);
        Assert.Equal(4f, _b, 4);
        Assert.Equal(2, calls);
        Seconds(2f);
        Assert.Equal(3, calls);
        Assert.Equal(8f, _b);
    }

    [Fact]
    public void A_sequence_cannot_take_what_it_cannot_time()
    {
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(A(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(A(1f, 1f).SetSpeedBased()));
        var s = Tweens.Sequence().Append(A(1f, 1f));
        // One frame starts the sequence, and from then on it refuses new entries.
        _host.Step();
        Assert.Throws<InvalidOperationException>(() => s.Append(B(1f, 1f)));
    }

    [Fact]
    public void Completing_a_sequence_by_id_sets_every_end_value()
    {
        Tweens.Sequence().Append(A(3f, 1f)).Append(B(5f, 1f)).SetId("intro");
        // A is still under way and B has not begun, yet completing must set both end values.
        Seconds(0.25f);
        Tweens.Complete("intro");
        Assert.Equal((3f, 5f), (_a, _b));
    }
}
