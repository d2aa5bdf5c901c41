/*
 * Sorts key names into game keys, function keys and single characters. Check accepts a name from
 * any of the three groups while a script is parsed; the other methods tell which group it belongs
 * to.
 */
using Zelvin.Engine.Input;

namespace Moorwick.Desktop.Scripting;

/// <summary>The key names scripts use: the game's keys, the window's function keys, and single letters or digits, which type themselves.</summary>
public static class ScriptKeys
{
    /// <summary>
    /// Names match by exact case, so "escape" is refused.
    /// </summary>
    private static readonly Dictionary<string, Key> GameKeys = new(StringComparer.Ordinal)
    {
        ["Escape"] = Key.Escape, ["Enter"] = Key.Return, ["Backspace"] = Key.Backspace, ["Delete"] = Key.Delete,
        ["Tab"] = Key.Tab, ["Space"] = Key.Space, ["Left"] = Key.LeftArrow, ["Right"] = Key.RightArrow,
        ["Up"] = Key.UpArrow, ["Down"] = Key.DownArrow, ["Home"] = Key.Home, ["End"] = Key.End,
    };

    /// <summary>
    /// Returns the name unchanged, so the parser can check and assign it in one expression.
    /// </summary>
    public static string Check(string name) =>
        GameKeys.ContainsKey(name) || IsFunctionKey(name) || IsCharacter(name)
            ? name
            : throw new FormatException($"'{name}' is not a key: use {string.Join(", ", GameKeys.Keys)}, F1 to F12, or one letter or digit.");

    public static bool TryGameKey(string name, out Key key) => GameKeys.TryGetValue(name, out key);

    /// <summary>
    /// "F12" passes and "F13" fails the range; "F" alone is too short and counts as a character.
    /// </summary>
    public static bool IsFunctionKey(string name) =>
        name.Length is 2 or 3 && name[0] == 'F' && int.TryParse(name.AsSpan(1), out int n) && n is >= 1 and <= 12;

    public static bool IsCharacter(string name) => name.Length == 1 && char.IsLetterOrDigit(name[0]);
}
