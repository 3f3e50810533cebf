namespace Game.Shell;

/// <summary>The dress-up scene's main categories; only <see cref="Dressup"/> has tables.</summary>
public enum GameDressMainCategory
{
    Non = 0,
    Dressup = 1,
    Makeup = 2,
    Spa = 3,
}
