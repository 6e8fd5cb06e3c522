/*
 * Holds the keyboard and gamepad tables to the input enums, so an enum member added without a
 * mapping fails here.
 */
using Wreckyard.Desktop.Input;
using Wreckyard.Platform.Input;

namespace Wreckyard.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_key_and_pad_button_of_the_input_model_has_one_raylib_key_of_its_own()
    {
        var keys = KeyMap.Keys.Select(k => k.key).ToList();
        // Sorting keeps duplicates, so a key left out or listed twice fails, as does an entry for
        // None.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).OrderBy(k => k), keys.OrderBy(k => k));
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.raylib).Distinct().Count());
        Assert.Equal(Enum.GetValues<Wreckyard.Platform.Input.GamepadButton>().OrderBy(b => b), KeyMap.Buttons.Select(b => b.button).OrderBy(b => b));
        Assert.Equal(KeyMap.Buttons.Length, KeyMap.Buttons.Select(b => b.raylib).Distinct().Count());
    }
}
