namespace CityBrawl.Engine;

/// <summary>The kind of ground a walkable cell is.</summary>
public enum NavArea
{
    Road = 0,
    Pavement = 1,
    Open = 2,
}

/// <summary>Which area kinds an agent may use: cars keep to <see cref="Road"/>, people go anywhere.</summary>
[Flags]
public enum NavAreaMask : byte
{
    None = 0,
    Road = 1 << NavArea.Road,
    Pavement = 1 << NavArea.Pavement,
    Open = 1 << NavArea.Open,
    All = Road | Pavement | Open,
}

public static class NavAreas
{
    public static NavAreaMask Mask(NavArea area) => (NavAreaMask)(1 << (int)area);
}
