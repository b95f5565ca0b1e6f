/*
 * Checks that KeyMap.ToRaylib gives each engine key a raylib key of its own, so a key added to the
 * enum without a mapping fails here.
 */
using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKey()
    {
        var codes = Enum.GetValues<Key>().ToDictionary(k => k, KeyMap.ToRaylib);
        Assert.DoesNotContain(codes, kv => kv.Value == KeyboardKey.Null);
        Assert.Equal(codes.Count, codes.Values.Distinct().Count());
        // Uniqueness alone would not notice two swapped keys, so a few are checked by name.
        Assert.Equal(KeyboardKey.Q, codes[Key.Q]);
        Assert.Equal(KeyboardKey.Zero, codes[Key.Digit0]);
        Assert.Equal(KeyboardKey.Nine, codes[Key.Digit9]);
        Assert.Equal(KeyboardKey.Kp7, codes[Key.Numpad7]);
        Assert.Equal(KeyboardKey.F12, codes[Key.F12]);
        Assert.Equal(KeyboardKey.Left, codes[Key.LeftArrow]);
    }
}
