/*
 * Checks the table that RaylibInputDevice indexes by the number of a KeyCode: first that it is
 * complete and free of duplicates, then a few entries by value.
 */
using Merrivale.Engine.Input;
using Merrivale.Engine.Raylib.Input;
using Raylib_cs;

namespace Merrivale.Engine.Raylib.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_key_of_ours_has_its_own_raylib_key()
    {
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToList();
        // A key code added without a table entry fails here, either as Null or by an index out of
        // range.
        var mapped = keys.Select(k => RaylibInputDevice.KeyMap[(int)k]).ToList();

        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // Two keys sharing a raylib key would make the distinct count smaller.
        Assert.Equal(keys.Count, mapped.Distinct().Count());
    }

    [Theory]
    [InlineData(KeyCode.Space, KeyboardKey.Space)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.Plus, KeyboardKey.Equal)]
    [InlineData(KeyCode.UpArrow, KeyboardKey.Up)]
    public void Keys_map_to_the_raylib_key_of_the_same_place(KeyCode ours, KeyboardKey theirs) =>
        Assert.Equal(theirs, RaylibInputDevice.KeyMap[(int)ours]);
}
