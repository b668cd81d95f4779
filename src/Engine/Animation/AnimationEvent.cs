namespace CityBrawl.Engine;

/// <summary>Which argument an animation event passes to its method.</summary>
public enum EventArgument { None, Int, Float, String }

/// <summary>
/// A call placed on a clip: when the playhead passes <see cref="Time"/>, the public method named <see cref="Method"/>
/// is called on every component of the animator's object that has one. The method takes no argument or one int,
/// float or string; a method that returns an iterator is started as a routine of its component.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float timeSeconds, string method)
    {
        if (string.IsNullOrEmpty(method)) throw new ArgumentException("an event needs a method name", nameof(method));
        Time = timeSeconds;
        Method = method;
        Argument = EventArgument.None;
    }

    public AnimationEvent(float timeSeconds, string method, int value) : this(timeSeconds, method)
    {
        Int = value;
        Argument = EventArgument.Int;
    }

    public AnimationEvent(float timeSeconds, string method, float value) : this(timeSeconds, method)
    {
        Float = value;
        Argument = EventArgument.Float;
    }

    public AnimationEvent(float timeSeconds, string method, string value) : this(timeSeconds, method)
    {
        String = value;
        Argument = EventArgument.String;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string Method { get; }

    /// <summary>The argument this event was made with; a method whose single parameter is of another kind gets that field instead.</summary>
    public EventArgument Argument { get; }

    public int Int { get; }
    public float Float { get; }
    public string String { get; } = "";

    public override string ToString() => Argument switch
    {
        EventArgument.Int => $"{Method}({Int}) at {Time}s",
        EventArgument.Float => $"{Method}({Float}) at {Time}s",
        EventArgument.String => $"{Method}(\"{String}\") at {Time}s",
        _ => $"{Method}() at {Time}s",
    };
}
