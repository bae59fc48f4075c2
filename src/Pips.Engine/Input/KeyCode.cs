/*
 * Lists the keys that input is tracked by and gives each its text name, which InputState.KeyDown
 * stores in the KeyEvent of every press and repeat.
 */
namespace Pips.Engine.Input;

public enum KeyCode
{
    None = 0,
    /// <summary>
    /// Keep these contiguous and in alphabetical order: Name adds the offset from A to 'a', so C,
    /// two past A, gives "c".
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Escape, Tab, Return, Backspace, Delete,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    Home, End, PageUp, PageDown,
    /// <summary>
    /// Keys without their own case in Name are named by their lowercased member, so renaming
    /// LeftShift would change its text "leftshift".
    /// </summary>
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public static class KeyNames
{
    /// <summary>The key's name as the game reads it: "a" to "z", "0" to "9", "space", "escape" and so on.</summary>
    public static string Name(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)('a' + (key - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.LeftArrow => "left",
        KeyCode.RightArrow => "right",
        KeyCode.UpArrow => "up",
        KeyCode.DownArrow => "down",
        KeyCode.Return => "return",
        _ => key.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Both bounds count; None, just before A, and Alpha0, just after Z, fall outside.
    /// </summary>
    public static bool IsLetter(KeyCode key) => key is >= KeyCode.A and <= KeyCode.Z;
    public static bool IsDigit(KeyCode key) => key is >= KeyCode.Alpha0 and <= KeyCode.Alpha9;
}
