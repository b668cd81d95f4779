using CityBrawl.Engine;

namespace CityBrawl.Game.Combat;

// The four limb markers: empty components on the marker objects at a fighter's fists and feet. A blow's contact
// point is the first marker of the striking limb's kind found on the fighter.

/// <summary>Marks the left fist.</summary>
public sealed class leftHand : Component { }

/// <summary>Marks the right fist; stars leave the hand here.</summary>
public sealed class rightHand : Component { }

/// <summary>Marks the left foot.</summary>
public sealed class leftFoot : Component { }

/// <summary>Marks the right foot.</summary>
public sealed class rightFoot : Component { }
