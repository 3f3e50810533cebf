using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Race;

/// <summary>
/// What a track object is. Coins spin from a start turn given by their place in the row, so a row
/// twinkles instead of turning as one. The tutorial's tips report to the race when the pony's body
/// touches them.
/// </summary>
public class GameRaceObstacleData : Behaviour
{
    private const float CoinSpinDegreesPerSecond = 180f;
    private const float CoinRowPhaseDegrees = 36f;

    public GameObstacleType mObstacleType;

    private bool mIsCoinSpinning;
    private float mCoinYaw;

    public bool IsCoinSpinning => mIsCoinSpinning;

    public void StartCoinAnimation(int pIndex)
    {
        mCoinYaw = pIndex * CoinRowPhaseDegrees;
        mIsCoinSpinning = true;
        Transform.LocalEulerAngles = new Vector3(0f, mCoinYaw, 0f);
    }

    protected override void Update()
    {
        if (!mIsCoinSpinning) return;
        mCoinYaw = (mCoinYaw + CoinSpinDegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalEulerAngles = new Vector3(0f, mCoinYaw, 0f);
    }

    private void OnTriggerEnter(Collider pOther)
    {
        if (pOther.GameObject.Tag == GameRaceSceneManager.AiPlayerRootTag)
        {
            // A runner's look-ahead box: the runner decides (it jumps bottom vines, ducks middle ones).
            var runner = pOther.GameObject.GetComponentInChildren<GameAIPlayerController>();
            if (runner != null) runner.GetObstacleMessage(mObstacleType);
            return;
        }
        var race = GameRaceSceneManager.SharedRaceController;
        if (race == null || !race.IsPonyBody(pOther)) return;
        race.GetObstacleMessage(this);
        if (mObstacleType != GameObstacleType.Coin) return;
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        if (Transform.Parent != null) Transform.Parent.GameObject.SetActive(false);
    }
}
