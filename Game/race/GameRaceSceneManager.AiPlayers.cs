using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using TavuCommon.GlobalCommon;

namespace Game.Race;

/// <summary>
/// The two computer-controlled ponies: their rigs (a root moved along the track, a rotate parent in
/// its lane with the look-ahead box, the body), random outfits before the race, their start and their
/// tear-down.
/// </summary>
public partial class GameRaceSceneManager
{
    public const int AiPlayerCount = 2;
    public const string AiRootPrefix = "AI_Pony_Root_";
    public const string AiRotateParentPrefix = "AI_RotateParent_";
    public const string AiBodyPrefix = "AI_Character_";
    public const string AiPlayerTag = "AIPlayer";
    public const string AiPlayerRootTag = "AIPlayerRoot";
    public const string RunnerMarkerPrefix = "Sprite_other_";
    public const string HiddenDressItemName = "asset_dress_001_item_001";
    private static readonly float[] AiLaneOffsets = { -LaneOffset, LaneOffset };
    private static readonly Vector3 AiLookAheadCenter = new(0f, 0.5f, 6f);
    private static readonly Vector3 AiLookAheadSize = new(1f, 2f, 0.1f);
    private const float AiRotateParentHeight = 0.71f;

    /// <summary>How long one runner's outfit is waited for before the race goes on without the rest of it (real seconds).</summary>
    public float mOutfitWaitLimit = 10f;

    protected TavuAnimationFlowRole?[]? mAIAnimRoles;
    protected GameAIPlayerController?[]? mAiControllers;

    /// <summary>Whether the race makes its rivals (a template value; read when the content is set up).</summary>
    public bool IsShouldAddAiPlayers
    {
        get => mIsShouldAddAiPlayers;
        set => mIsShouldAddAiPlayers = value;
    }

    public IReadOnlyList<GameAIPlayerController?> AiControllers => mAiControllers ?? (IReadOnlyList<GameAIPlayerController?>)Array.Empty<GameAIPlayerController?>();

    /// <summary>The runners are made with the content, while the race wants them.</summary>
    protected void InitAiPlayers()
    {
        if (mIsShouldAddAiPlayers) CreateAiPlayers(AiPlayerCount);
    }

    public void CreateAiPlayers(int pAiNum)
    {
        mAIAnimRoles = new TavuAnimationFlowRole?[pAiNum];
        mAiControllers = new GameAIPlayerController?[pAiNum];
        if (mDollPrefab == null)
        {
            Log.Error($"{nameof(GameRaceSceneManager)}->CreateAiPlayers: no body template (mDollPrefab); the race runs without opponents.");
            return;
        }
        if (mCharacterRootTrans == null) return;
        for (int i = 0; i < pAiNum; i++)
        {
            var root = new GameObject(AiRootPrefix + i);
            root.Transform.Position = mCharacterRootTrans.Position;
            root.Transform.EulerAngles = new Vector3(0f, -180f, 0f);

            var rotate = new GameObject(AiRotateParentPrefix + i, root.Transform) { Tag = AiPlayerRootTag };
            rotate.Transform.LocalScale = Vector3.One;
            rotate.Transform.LocalPosition = new Vector3(AiLaneOffsets[i % AiLaneOffsets.Length], AiRotateParentHeight, 0f);
            rotate.Transform.LocalRotation = Quaternion.Identity;
            var lookAhead = rotate.AddComponent<BoxCollider>();
            lookAhead.IsTrigger = true;
            lookAhead.Center = AiLookAheadCenter;
            lookAhead.Size = AiLookAheadSize;
            rotate.AddComponent<Rigidbody>().UseGravity = false;

            var body = Instantiate(mDollPrefab, rotate.Transform)!;
            body.Name = AiBodyPrefix + i;
            body.Tag = AiPlayerTag;
            body.Transform.LocalScale = Vector3.One;
            body.Transform.LocalPosition = PonyLocalPosition;
            body.Transform.LocalRotation = Quaternion.Identity;
            var capsule = body.AddComponent<CapsuleCollider>();
            capsule.IsTrigger = true;
            capsule.Center = CapsuleCenter;
            capsule.Radius = CapsuleRadius;
            capsule.Height = CapsuleHeight;
            body.AddComponent<Rigidbody>().UseGravity = false;

            mAIAnimRoles[i] = new TavuAnimationFlowRole(body, body.Name);
            var controller = body.AddComponent<GameAIPlayerController>();
            var animPlayer = body.AddComponent<GameAnimPlayerController>();
            controller.InitStoogeTrans(rotate.Transform, root.Transform, animPlayer, i);
            mAiControllers[i] = controller;
            if (mAnimFlowRoles != null && i + 1 < mAnimFlowRoles.Length) mAnimFlowRoles[i + 1] = new TavuAnimationFlowRole(body, mData.CharacterRootBoneName);

            var bodyTrans = body.Transform;
            for (int c = 0; c < bodyTrans.ChildCount; c++)
            {
                var child = bodyTrans.GetChild(c).GameObject;
                if (child.Name.Contains("wing", StringComparison.Ordinal)) child.SetActive(false);
            }
        }
    }

    /// <summary>Each runner in a random outfit, then the race's preparation.</summary>
    public IEnumerator CharacterRandomDress()
    {
        if (mDressController != null && mAIAnimRoles != null)
        {
            for (int i = 0; i < mAIAnimRoles.Length; i++)
            {
                var role = mAIAnimRoles[i];
                if (role == null || role.RoleObject == null) continue;
                var body = role.RoleObject;
                mDressController.SetDressCharacter(body.Transform, mData.CharacterRootBoneName);
                mDressController.PrepareRandomStyleItems(false);
                // An outfit that never loads would hold the race before its countdown for ever.
                float waited = 0f;
                while (!mDressController.AllWillAddedStyleItemsIsReady)
                {
                    if (waited >= mOutfitWaitLimit)
                    {
                        Log.Error($"{nameof(GameRaceSceneManager)}->CharacterRandomDress: the outfit of \"{body.Name}\" is still not ready after {mOutfitWaitLimit} s; it runs in what has loaded.");
                        break;
                    }
                    waited += Time.UnscaledDeltaTime;
                    yield return null;
                }
                mDressController.UpdateStyleItems(false, false, true);
                var hidden = GameObject.Find(HiddenDressItemName);
                if (hidden != null) hidden.SetActive(false);
                var controller = mAiControllers != null && i < mAiControllers.Length ? mAiControllers[i] : null;
                if (controller != null) controller.InitShadow();
            }
        }
        yield return null;
        StartCoroutine(SwitchToPrepareFlowMode());
    }

    /// <summary>With runners the race dresses them first, then prepares; alone it prepares at once.</summary>
    protected override void ProcessWhenSceneInited()
    {
        base.ProcessWhenSceneInited();
        StartCoroutine(mIsShouldAddAiPlayers ? CharacterRandomDress() : SwitchToPrepareFlowMode());
    }

    /// <summary>At the countdown every runner takes its progress marker, which shows from then on.</summary>
    protected void InitAiStoogeUi(float pMoveSpeed, float pLimitWidth)
    {
        if (mAiControllers == null) return;
        for (int i = 0; i < mAiControllers.Length; i++)
        {
            var controller = mAiControllers[i];
            if (controller == null) continue;
            var marker = mUiRootTrans != null ? FindDescendant(mUiRootTrans, RunnerMarkerPrefix + i) : null;
            if (marker != null) marker.GameObject.SetActive(true);
            controller.InitStoogeUi(pMoveSpeed, pLimitWidth);
        }
    }

    /// <summary>Runner <paramref name="pIndex"/> learns its rank; it stops changing once the pony has finished.</summary>
    protected void SetAiRanking(int pIndex, int pRank)
    {
        if (mAiControllers == null || pIndex < 0 || pIndex >= mAiControllers.Length) return;
        var controller = mAiControllers[pIndex];
        if (controller != null) controller.mRankingvalue = pRank;
    }

    protected void StartAiPlayers()
    {
        if (mAiControllers == null) return;
        foreach (var controller in mAiControllers)
            if (controller != null) controller.SetAiStart();
    }

    /// <summary>The runners' outfits are taken off and their bodies destroyed; the pony is the dress controller's character again.</summary>
    protected void CleanAiPlayers()
    {
        var dress = mDressController != null ? mDressController : TavuCommon.DressOrganization.TavuDressController.SharedController;
        if (mAIAnimRoles != null)
        {
            foreach (var role in mAIAnimRoles)
            {
                if (role == null || role.RoleObject == null) continue;
                if (dress != null) dress.CleanDressCharacter(role.RoleObject.Transform);
                Destroy(role.RoleObject);
            }
        }
        mAIAnimRoles = null;
        mAiControllers = null;
        // A race left before its end of play would leave a destroyed runner (or nobody) as the current character.
        if (dress != null && mCharacterTrans != null && dress.CurrCharacterTrans != mCharacterTrans) dress.SetDressCharacter(mCharacterTrans, mData.CharacterRootBoneName);
    }
}
