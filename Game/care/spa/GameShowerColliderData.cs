using Platform.Core;

namespace Game.Care;

/// <summary>Marks a collider of the spa as a leaf, a hair tuft or the pony's body, for the tools' probes.</summary>
public class GameShowerColliderData : Behaviour
{
    public ShowerColliderType selfShowerColliderType = ShowerColliderType.None;
}
