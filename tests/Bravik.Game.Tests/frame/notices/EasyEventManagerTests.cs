/*
 * Checks the event hub that links callbacks to string names: adding, removing, emitting, and
 * deleting a whole name. The hub is reached through static members, so each test uses names of its
 * own and deletes them when done.
 */
namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class EasyEventManagerTests : RunFixture
{
    [Fact]
    public void Callbacks_chain_by_name_and_receive_the_values_as_one_array()
    {
        var got = new List<string>();
        EasyEventManagerController.StartListing("t1", v => got.Add("a" + v[0]));
        EasyEventManagerController.StartListing("t1", v => got.Add("b" + v.Length));
        EasyEventManagerController.Emit("t1", 7);
        EasyEventManagerController.DeleteListing("t1");
        // "a7" shows that the emitted 7 arrives as v[0], and "b1" that the array holds just that
        // value. The order is the order of registration.
        Assert.Equal(new[] { "a7", "b1" }, got);
    }

    [Fact]
    public void Emitting_after_every_callback_stopped_does_nothing_and_a_deleted_name_starts_a_new_chain()
    {
        var calls = 0;
        Action<object?[]> first = _ => calls++;
        EasyEventManagerController.StartListing("t2", first);
        EasyEventManagerController.StopListing("t2", first);
        EasyEventManagerController.Emit("t2", 1);
        Assert.Equal(0, calls);
        // Stopping the last callback leaves the name in the table with nothing attached, which is
        // the state the Emit above had to survive.
        Assert.True(EasyEventManagerController.listListener.ContainsKey("t2"));

        // The old callback is attached again, so the deletion has something to drop. Had it
        // survived, the two emits would add 1 and then 11, giving 12 in place of 10.
        EasyEventManagerController.StartListing("t2", first);
        EasyEventManagerController.DeleteListing("t2");
        EasyEventManagerController.Emit("t2");
        EasyEventManagerController.StartListing("t2", _ => calls += 10);
        EasyEventManagerController.Emit("t2");
        EasyEventManagerController.DeleteListing("t2");
        EasyEventManagerController.StopListing("unknown", first);
        Assert.Equal(10, calls);
    }
}
