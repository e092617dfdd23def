/*
 * Checks that SuppressHeldKeys hides the keys held at that moment until they are released, and
 * leaves other keys alone. Hold and Release are followed by Step before the new state is read.
 */
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Tests.Core;

public class InputSuppressionTests
{
    [Fact]
    public void SuppressedKey_ReadsUpUntilReleased_ThenWorksAgain()
    {
        using var host = EngineFixture.Loaded(_ => { });
        host.Hold(Key.Escape);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));

        host.Context.Input.SuppressHeldKeys();
        Assert.False(Input.GetKey(Key.Escape));
        Assert.False(Input.GetKeyDown(Key.Escape));
        host.Step(3);
        Assert.False(Input.GetKey(Key.Escape));

        host.Release(Key.Escape);
        host.Step();
        // The release ends the suppression without being reported, so game code sees no key-up for
        // a press that was hidden from it.
        Assert.False(Input.GetKeyUp(Key.Escape));
        host.Hold(Key.Escape);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Suppression_LeavesKeysPressedLaterAlone()
    {
        using var host = EngineFixture.Loaded(_ => { });
        host.Hold(Key.W);
        host.Step();
        host.Context.Input.SuppressHeldKeys();
        // Pressed after the call, so it must read as a normal press while W stays hidden.
        host.Hold(Key.Enter);
        host.Step();
        Assert.False(Input.GetKey(Key.W));
        Assert.True(Input.GetKeyDown(Key.Enter));
    }
}
