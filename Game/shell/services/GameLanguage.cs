namespace Game.Shell;

/// <summary>The game's language, decided once at start.</summary>
public enum GameLanguage
{
    English = 0,
    ChineseSimplified = 1,
    Japanese = 2,
    Korean = 3,
    ChineseTraditional = 4,
    Russia = 5,
}
