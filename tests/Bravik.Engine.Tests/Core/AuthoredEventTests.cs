/*
 * Checks what becomes of an event's handlers when the object holding it is copied. Handlers are
 * added with a target beside them, so a copy can aim them at its own parts, while targets outside
 * the copied tree stay shared.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Core;

public class AuthoredEventTests
{
    private readonly HeadlessHost _host = new();

    public AuthoredEventTests() => _host.World.Scenes.CreateEmpty("Test");

    public sealed class Lamp : Behaviour
    {
        public int Lit;
    }

    public sealed class Switch : Behaviour
    {
        public AuthoredEvent OnPress = new();
    }

    [Fact]
    public void A_copied_template_calls_its_own_copies_and_skips_destroyed_targets()
    {
        var template = new GameObject("template");
        var lampObject = new GameObject("lamp");
        lampObject.Transform.SetParent(template.Transform);
        var lamp = lampObject.AddComponent<Lamp>();
        var outside = new GameObject("outside").AddComponent<Lamp>();
        var plain = 0;
        var sw = template.AddComponent<Switch>();
        // The static lambdas capture nothing and get their target as an argument, which lets a
        // copy swap it. The last handler captures the local plain, so template and copy count into
        // the same variable.
        sw.OnPress.Add(lamp, static l => l.Lit++).Add(outside, static l => l.Lit += 10).Add(() => plain++);

        var copy = _host.World.Instantiate(template);
        var copySwitch = copy.GetComponent<Switch>()!;
        copySwitch.OnPress.Invoke();
        Assert.Equal(0, lamp.Lit);
        Assert.Equal(1, copy.GetComponentInChildren<Lamp>()!.Lit);
        Assert.Equal(10, outside.Lit);
        Assert.Equal(1, plain);

        // The dead target sits between two live handlers, so the second press also shows that
        // skipping it does not stop the one after.
        _host.World.DestroyImmediate(outside.GameObject);
        copySwitch.OnPress.Invoke();
        Assert.Equal(2, copy.GetComponentInChildren<Lamp>()!.Lit);
        Assert.Equal(2, plain);
    }
}
