namespace Zelvin.Engine.Hosting;

/// <summary>Something a run tells its host: a name and fields (strings, numbers, booleans), with the game time and frame it happened at.</summary>
public sealed record HostEvent(string Name, IReadOnlyList<(string Key, object Value)> Fields, float Time, int Frame)
{
    /// <summary>The field's value as text, numbers in invariant form; none when the event lacks the field.</summary>
    public string? Field(string key)
    {
        foreach (var (name, value) in Fields)
        {
            if (name == key)
            {
                return value switch
                {
                    bool b => b ? "true" : "false",
                    IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
                    _ => value.ToString(),
                };
            }
        }

        return null;
    }
}
