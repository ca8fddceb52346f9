/*
 * Checks that recorded input, saved and loaded again, drives a game to the same end state as the
 * live run. Run plays 60 frames in a fresh host, with either a scripted fake device or a
 * ReplayDevice, and returns what Walker gathered along with a recording. Equal results need the
 * same random seed, the same bindings and the same number of frames in both runs. The other tests
 * cover a replay that runs past its last snapshot and data that can't be loaded.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Input;

namespace Bravik.Engine.Tests.Input;

[Collection(GlobalRandomCollection.Name)]
public class ReplayTests
{
    /// <summary>Moves by its input each frame and draws randomly on presses: its end state depends on every frame's input.</summary>
    private sealed class Walker : Behaviour
    {
        public float X;
        public int Rolls;
        public readonly List<int> Journal = new();

        protected override void OnUpdate()
        {
            var input = GameInput.System;
            X += input.GetAxis("H").Value * 3f + input.PointerDelta.X * 0.5f;
            if (input.GetAction("Roll").WasPressed)
            {
                Rolls += GameRandom.Range(1, 7);
                Journal.Add(World.Clock.FrameCount);
            }
        }
    }

    /// <summary>
    /// The script acts before the step, so a change at frame n is read in that same frame. It is
    /// null for a replay, whose device supplies the input itself. Both runs record, but only the
    /// live run's recording is used.
    /// </summary>
    private static (float X, int Rolls, List<int> Journal) Run(IInputDevice device, Action<int, FakeInputDevice?>? script, out InputRecording? recording)
    {
        // Has to come before the new host, whose world draws its random source from this one;
        // seeding later would let the rolls of the two runs differ.
        GameRandom.Seed(7);
        var host = new HeadlessHost();
        host.World.Scenes.CreateEmpty("Test");
        var input = host.World.GetSystem<InputSystem>();
        input.Device = device;
        input.AddAxis("H", Key.Left, Key.Right);
        input.AddAction("Roll", Key.Space);
        var walker = new GameObject("w").AddComponent<Walker>();
        input.StartRecording();
        for (var frame = 0; frame < 60; frame++)
        {
            script?.Invoke(frame, device as FakeInputDevice);
            host.Step();
        }
        recording = input.StopRecording();
        return (walker.X, walker.Rolls, walker.Journal);
    }

    /// <summary>
    /// Right is down for frames 3 to 11, adding 9 * 3 = 27 to X, and Left for 20 to 39, taking off
    /// 20 * 3 = 60; the pointer's move at 30 adds half its horizontal distance. Space goes down at
    /// 11, 20 and 31 with a release between, which makes three rolls.
    /// </summary>
    private static void Script(int frame, FakeInputDevice? d)
    {
        if (frame == 3) d!.Press(Key.Right);
        if (frame == 11) d!.Press(Key.Space);
        if (frame == 12) d!.Release(Key.Space, Key.Right);
        if (frame == 20) d!.Press(Key.Left, Key.Space);
        if (frame == 24) d!.Release(Key.Space);
        if (frame == 30) d!.MovePointer(100, 5);
        if (frame == 31) d!.Press(Key.Space);
        if (frame == 40) d!.Release(Key.Left);
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_end_state()
    {
        var live = Run(new FakeInputDevice(), Script, out var recording);
        Assert.Equal(60, recording!.Count);

        var stream = new MemoryStream();
        recording.Save(stream);
        // Saving leaves the stream at its end, so loading would find nothing without this.
        stream.Position = 0;
        var loaded = InputRecording.Load(stream);

        var replay = new ReplayDevice(loaded);
        var replayed = Run(replay, null, out _);
        Assert.Equal(live.X, replayed.X);
        Assert.Equal(live.Rolls, replayed.Rolls);
        Assert.Equal(live.Journal, replayed.Journal);
        // Two empty journals would also be equal; the count shows that the presses took place.
        Assert.Equal(3, live.Journal.Count);
    }

    [Fact]
    public void After_its_end_a_replay_holds_nothing_down_and_keeps_the_pointer()
    {
        var recording = new InputRecording();
        recording.Add(new InputSnapshot(1UL << (int)Key.A, 0, 1, new Vector2(4, 5), 0));
        var replay = new ReplayDevice(recording);
        replay.BeginFrame();
        Assert.True(replay.IsKeyDown(Key.A));
        Assert.True(replay.IsPointerDown(PointerButton.Left));
        // The recording holds one snapshot, so this second frame lies past its end: key and button
        // read as up, while the pointer stays at (4, 5).
        replay.BeginFrame();
        Assert.True(replay.Finished);
        Assert.False(replay.IsKeyDown(Key.A));
        Assert.False(replay.IsPointerDown(PointerButton.Left));
        Assert.Equal(new Vector2(4, 5), replay.PointerPosition);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 1, 0, 0, 0 })]
    [InlineData(new byte[] { 0x49, 0x52, 0x45, 0x43, 1, 0, 0, 0, 5, 0, 0, 0, 9 })]
    [InlineData(new byte[] { 0x49, 0x52, 0x45, 0x43, 9, 0, 0, 0, 0, 0, 0, 0 })]
    public void A_damaged_or_foreign_file_is_refused_clearly(byte[] bytes)
    {
        // Assert.Throws accepts exactly this type, so running out of data, as with the empty
        // array, must not surface as an end-of-stream error.
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.Load(new MemoryStream(bytes)));
        Assert.Contains("input recording", e.Message);
    }
}
