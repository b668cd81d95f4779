using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The wrappers' log lines that end with a service's message, made once per message: the lines for the messages a
/// failed load reports are made when the wrapper starts, so a load failing in a running scene allocates nothing.
/// </summary>
internal sealed class AdLogLines
{
    private readonly Dictionary<(string Prefix, string Message), string> _lines = new();

    /// <summary>Makes the lines of <paramref name="prefix"/> for every message a failed load can report.</summary>
    public void Prepare(string prefix)
    {
        foreach (var message in SimulatedAdService.LoadErrors) With(prefix, message);
    }

    public string With(string prefix, string message)
    {
        if (!_lines.TryGetValue((prefix, message), out var line)) _lines[(prefix, message)] = line = prefix + message;
        return line;
    }
}
