namespace Platform.Physics;

/// <summary>Where a <see cref="CharacterController.Move"/> touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    /// <summary>Walls: contacts with a roughly level normal, and slopes or edges too steep to walk up.</summary>
    Sides = 1,
    /// <summary>A contact pushing down (ceilings).</summary>
    Above = 2,
    /// <summary>A contact pushing up (ground): the controller is grounded.</summary>
    Below = 4,
}
