/*
 * Translates engine keys to Raylib keys through an array filled once by Build and indexed by the
 * enum's numeric value.
 */
using Raylib_cs;
using Underhub.Engine.Input;

namespace Underhub.Desktop.Input;

/// <summary>The Raylib key behind each key the engine knows.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] raylibKeys = Build();

    public static KeyboardKey ToRaylib(Key key) => raylibKeys[(int)key];

    private static KeyboardKey[] Build()
    {
        // Sizing by member count works only while Key's values run from 0 without gaps; a higher
        // value would index past the end.
        var keys = new KeyboardKey[Enum.GetValues<Key>().Length];
        for (var key = Key.A; key <= Key.Z; key++)
        {
            // Both enums keep letters consecutive, so Key.C, 2 past Key.A, becomes KeyboardKey.C.
            keys[(int)key] = KeyboardKey.A + (key - Key.A);
        }

        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            keys[(int)key] = KeyboardKey.Zero + (key - Key.Digit0);
        }

        for (var key = Key.F1; key <= Key.F12; key++)
        {
            keys[(int)key] = KeyboardKey.F1 + (key - Key.F1);
        }

        // Keys outside the runs above are paired one by one; a key left out stays 0, which is
        // KeyboardKey.Null.
        keys[(int)Key.Escape] = KeyboardKey.Escape;
        keys[(int)Key.Space] = KeyboardKey.Space;
        keys[(int)Key.Enter] = KeyboardKey.Enter;
        keys[(int)Key.UpArrow] = KeyboardKey.Up;
        keys[(int)Key.DownArrow] = KeyboardKey.Down;
        keys[(int)Key.LeftArrow] = KeyboardKey.Left;
        keys[(int)Key.RightArrow] = KeyboardKey.Right;
        keys[(int)Key.Minus] = KeyboardKey.Minus;
        keys[(int)Key.Equal] = KeyboardKey.Equal;
        keys[(int)Key.KeypadPlus] = KeyboardKey.KpAdd;
        keys[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        return keys;
    }
}
