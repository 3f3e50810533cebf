namespace Game.Care;

/// <summary>What a spa collider is: a leaf, a hair tuft or the pony's body (None once combed off).</summary>
public enum ShowerColliderType
{
    None = 0,
    LeafType = 1,
    Shampoo = 2,
    Body = 3,
    Hair = 4,
}
