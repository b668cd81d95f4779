namespace CityBrawl.Engine;

/// <summary>How often the simulated ad services fill a request, for a whole run (the host's --ads option).</summary>
public enum AdFillMode
{
    /// <summary>Most requests fill, after a short, varying delay.</summary>
    Normal,

    /// <summary>No request ever fills: the game runs as with no network.</summary>
    None,

    /// <summary>Every request fills, quickly.</summary>
    Always,
}

/// <summary>The three simulated services, one per ad wrapper of the game.</summary>
public enum AdServiceKind { Google, Facebook, EngineVideo }

/// <summary>What kind of ad an ad object or a placement shows.</summary>
public enum AdFormat
{
    Banner,

    /// <summary>A full-screen ad the viewer may close once its countdown has run.</summary>
    Interstitial,

    /// <summary>A video the viewer may skip once its countdown has run; watched to the end it finishes.</summary>
    Video,

    /// <summary>A video that earns a reward when watched to the end; closing it early skips it.</summary>
    Rewarded,
}

/// <summary>How a show that cannot happen is reported by a service.</summary>
public enum AdShowFailure
{
    /// <summary>The show goes ahead.</summary>
    None,

    /// <summary>The service's own show-failure event (the engine video service: a finish with the failed result).</summary>
    Failed,

    /// <summary>The engine video service only: an error notification instead of a finish.</summary>
    Error,
}

/// <summary>What a load will do: fill or not, after how many unscaled seconds.</summary>
public readonly record struct AdLoadPlan(bool Fill, float DelaySeconds);
