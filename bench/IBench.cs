namespace CityBrawl.Bench;

/// <summary>One measurement. Each bench prints its own figures (medians, allocation) as plain lines.</summary>
public interface IBench
{
    /// <summary>The name used on the command line: dotnet run -c Release --project bench -- NAME.</summary>
    string Name { get; }

    void Run(TextWriter output);
}
