namespace Game.Race;

/// <summary>What a track object is; 12 to 17 are kept for saved tables and never placed.</summary>
public enum GameObstacleType
{
    None = 0, BottomVine = 1, MiddleVine = 2, Coin = 3, Shield = 4, Fly = 5, Magnet = 6, AiPlayer = 7,
    TipLeft = 8, TipRight = 9, TipUp = 10, TipGetStar = 11, Fly_Star = 12, Fly_FireCircle = 13, Fly_Coin = 14,
    Fly_StarMession = 15, Fly_FirCircleMession = 16, Fly_GoldMession = 17,
}
