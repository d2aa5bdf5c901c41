using Zelvin.Engine.Logging;

namespace Zelvin;

/// <summary>String helpers shared by the game's services.</summary>
public static class StringExtensions
{
    /// <summary>True when the string exists and holds something other than white space.</summary>
    public static bool IsValid(this string? value) => value != null && value.Trim().Length > 0;

    /// <summary>
    /// The position of the first exact, case-sensitive match, or -1. Unless <paramref name="stopAtFirst"/>, the
    /// search goes on so that a second match is reported as an error; the first position is still the answer.
    /// </summary>
    public static int FindIndex(this string[]? array, string? stringToFind, bool stopAtFirst)
    {
        if (array == null || stringToFind == null)
        {
            return -1;
        }

        int found = -1;
        for (int i = 0; i < array.Length; i++)
        {
            if (!string.Equals(array[i], stringToFind, StringComparison.Ordinal))
            {
                continue;
            }

            if (found >= 0)
            {
                Log.Error("[ERROR] StringExtensions.FindIndex: Multiple entries found in list.");
                return found;
            }

            found = i;
            if (stopAtFirst)
            {
                return found;
            }
        }

        return found;
    }
}
