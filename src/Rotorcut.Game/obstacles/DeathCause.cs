/// <summary>Which defeat a deadly obstacle causes.</summary>
public enum DeathCause
{
    /// <summary>Shown as an explosion; logged as an error by the defeat.</summary>
    Undefined = 0,

    /// <summary>An explosion.</summary>
    BuildingImpact = 1,

    /// <summary>An electric shock, then the explosion.</summary>
    Electricity = 2,
}
