/*
 * Names the animation slots with fixed numbers grouped by scene: flight in the twenties, race in
 * the thirties, hospital in the forties and the shower from 50 to 60. The gaps leave room inside
 * most blocks, but the shower block already reaches 60, so a further block must start above it.
 */
namespace Game.Shell;

/// <summary>The pony's animation slots in the flight, race, hospital and spa scenes.</summary>
public enum GameCharacterAnimType
{
    None = 0,
    Common_Idle = 1,

    Fly_Idle = 20,
    Fly_Glide = 21,
    Fly_Sprint = 22,
    Fly_Slow = 23,
    Fly_SlowNormal = 24,
    Fly_TakeOff = 25,

    Race_Run = 30,
    Race_Jump = 31,
    Race_Crouch = 32,
    Race_Win = 33,
    Race_Lose = 34,
    Race_Collide = 35,
    Race_WinLoop = 36,

    Hospital_Recovery = 40,
    Hospital_PainThron = 41,
    Hospital_PainInjection = 42,
    Hospital_CureIdle = 43,
    Hospital_Wash = 44,
    Hospital_MessionAllComplete = 45,
    Hospital_Thermometer = 46,
    Hospital_Medicine = 47,

    Shower_ShakeWater = 50,
    Shower_StartFirst = 51,
    Shower_UpdateFirst = 52,
    Shower_EndFirst = 53,
    Shower_StartSecond = 54,
    Shower_UpdateSecond = 55,
    Shower_EndSecond = 56,
    Shower_Blower = 57,
    Shower_AllComplete = 58,
    Shower_SingleComplete = 59,
    Shower_SingelCompleteOnce = 60,
}
