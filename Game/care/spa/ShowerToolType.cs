namespace Game.Care;

/// <summary>The spa's eight grooming tools; 1 to 4 make the tool menu's first page, 5 to 8 the second.</summary>
public enum ShowerToolType
{
    None = 0,
    Shower_MessionComb = 1,
    Shower_MessionShampoo = 2,
    Shower_MessionNozzle = 3,
    Shower_MessionTowel = 4,
    Shower_MessionBlower = 5,
    Shower_MessionBrush = 6,
    Shower_MessionFlour = 7,
    Shower_MessionPerfume = 8,
}
