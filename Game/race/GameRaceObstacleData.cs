using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Race;

/// <summary>
/// A vine, coin, pickup or tutorial tip on the track. The pony's body reports the touch to the race;
/// a coin also hides with a burst where it was, or, when the pony's magnet field reaches it first,
/// flies to the pony and is counted when it arrives. A coin is counted once, however it is taken.
/// </summary>
public class GameRaceObstacleData : Behaviour
{
    public const string PlayerTag = "Player";
    public const string MagnetColliderTag = "MagnetCollider";
    private const float MagnetCatchSquaredDistance = 10f;
    private const float MagnetPullRate = 5f;
    private const float BurstSeconds = 1f;

    // Values of the object or its template.
    public GameObstacleType mObstacleType;
    public float mRotateSpeed = 150f;
    public bool mIsAutoRotate;
    public GameObject? mChildEffectParticle;

    protected GameRaceSceneManager? mGameRaceController;
    private bool mIsTaken;
    private int mSpinRoutines;

    /// <summary>The coin is flying to the magnet.</summary>
    public bool IsMagnetCollide { get; set; }

    /// <summary>The coin has been counted or is on its way to be.</summary>
    public bool IsTaken => mIsTaken;

    public bool IsCoinSpinning => mSpinRoutines > 0;

    private bool IsCoin => mObstacleType == GameObstacleType.Coin;

    protected override void Start()
    {
        TakeRaceController();
        if (IsCoin && mIsAutoRotate) StartCoroutine(ObstacleActionProgress());
    }

    private GameRaceSceneManager? TakeRaceController()
    {
        if (mGameRaceController == null) mGameRaceController = GameRaceSceneManager.SharedRaceController;
        return mGameRaceController;
    }

    /// <summary>Turns every other coin of a row a quarter round, so a row twinkles, and spins it.</summary>
    public void StartCoinAnimation(int pRotateIndex)
    {
        if (!IsCoin) return;
        if (pRotateIndex % 2 == 1) Transform.LocalEulerAngles += new Vector3(0f, 90f, 0f);
        StartCoroutine(ObstacleActionProgress());
    }

    /// <summary>Spins the coin about the world's up axis for as long as it is shown.</summary>
    public IEnumerator ObstacleActionProgress()
    {
        mSpinRoutines++;
        try
        {
            while (true)
            {
                Transform.Rotate(Vector3.UnitY, Time.DeltaTime * mRotateSpeed, Space.World);
                yield return null;
            }
        }
        finally
        {
            mSpinRoutines--;
        }
    }

    private void OnTriggerEnter(Collider pOther)
    {
        var other = pOther.GameObject;
        if (other.CompareTag(PlayerTag)) OnPonyTouch();
        else if (other.CompareTag(MagnetColliderTag) && IsCoin && !mIsTaken) StartCoroutine(CoinColliderMagnetProgress(pOther.Transform));
    }

    private void OnPonyTouch()
    {
        var race = TakeRaceController();
        if (!IsCoin)
        {
            if (race != null) race.GetObstacleMessage(mObstacleType, GameObject);
            return;
        }
        DisableCollider();
        // A coin on its way to the magnet is counted when it arrives; the touch only stops further touches.
        if (mIsTaken) return;
        mIsTaken = true;
        if (race != null) race.GetObstacleMessage(GameObstacleType.Coin, GameObject);
        if (mChildEffectParticle != null)
        {
            var burst = Instantiate(mChildEffectParticle, Transform.Position, Quaternion.Identity);
            Destroy(burst, BurstSeconds);
        }
        HideCoin();
    }

    /// <summary>Pulls the coin toward the magnet field's centre until it is close enough to count.</summary>
    public IEnumerator CoinColliderMagnetProgress(Transform pTrans)
    {
        mIsTaken = true;
        IsMagnetCollide = true;
        float d = Vector3.DistanceSquared(Transform.Position, pTrans.Position);
        while (d > MagnetCatchSquaredDistance)
        {
            var position = Transform.Position;
            Transform.Position = position + (pTrans.Position - position) * MathF.Min(1f, Time.DeltaTime * MagnetPullRate);
            yield return null;
            d = Vector3.DistanceSquared(Transform.Position, pTrans.Position);
        }
        var race = TakeRaceController();
        if (race != null) race.GetObstacleMessage(GameObstacleType.Coin, null);
        IsMagnetCollide = false;
        HideCoin();
    }

    private void DisableCollider()
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
    }

    /// <summary>The coin's template root goes; the coin is its first child.</summary>
    private void HideCoin()
    {
        var parent = Transform.Parent;
        if (parent != null) parent.GameObject.SetActive(false);
        else GameObject.SetActive(false);
    }
}
