namespace CityBrawl.Engine;

/// <summary>The game's log: plain lines, no levels.</summary>
public interface ILog
{
    void Line(string text);
}

/// <summary>Keeps every line in memory; tests read <see cref="Lines"/>.</summary>
public sealed class MemoryLog : ILog
{
    // Room for a run's usual lines up front, so a line logged in a running scene does not grow the list.
    public List<string> Lines { get; } = new(256);
    public void Line(string text) => Lines.Add(text);
    public bool Contains(string fragment) => Lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Writes lines to standard output.</summary>
public sealed class ConsoleLog : ILog
{
    public void Line(string text) => Console.WriteLine(text);
}
