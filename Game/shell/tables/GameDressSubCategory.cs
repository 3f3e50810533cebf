/*
 * Numbers the category buttons 1 to 12 without gaps; an unset value equals Non, 0.
 */
namespace Game.Shell;

/// <summary>The dress-up scene's category buttons.</summary>
public enum GameDressSubCategory
{
    Non = 0,
    Accessories = 1,
    Dress = 2,
    Eyecolor = 3,
    Eyelash = 4,
    Eyeshadow = 5,
    Hair = 6,
    Horn = 7,
    Shoes = 8,
    Skin = 9,
    Tail = 10,
    Tattoo = 11,
    Wing = 12,
}
