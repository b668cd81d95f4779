/*
 * Checks that RemapKey redirects a physical key before key queries and bindings see it, that
 * Key.None silences a key, and that mapping a key to itself restores it.
 */
namespace CityBrawl.Engine.Tests.Input;

public class KeyRemapTests
{
    [Fact]
    public void A_remapped_key_reads_as_the_key_it_stands_for_and_none_reads_as_nothing()
    {
        var world = new World();
        var devices = new ScriptedInputSource();
        var input = world.GetSystem<InputSystem>();
        input.Source = devices;
        var sprint = input.Bind("Sprint").WithKeys(Key.LeftShift);
        input.RemapKey(Key.Z, Key.LeftShift);
        input.RemapKey(Key.LeftShift, Key.None);

        devices.Press(Key.Z);
        world.Tick(0.02f);
        Assert.True(input.GetKey(Key.LeftShift));
        Assert.False(input.GetKey(Key.Z));
        Assert.True(sprint.IsDown);
        devices.Release(Key.Z);
        devices.Press(Key.LeftShift);
        world.Tick(0.02f);
        Assert.False(input.GetKey(Key.LeftShift));

        input.RemapKey(Key.LeftShift, Key.LeftShift); // undone
        // LeftShift is still pressed in the source, so a tick after the undo is enough for it to
        // read as held; the mapping of Z is left untouched.
        world.Tick(0.02f);
        Assert.True(input.GetKey(Key.LeftShift));
        Assert.Equal(Key.LeftShift, input.RemappedKey(Key.Z));
    }
}
