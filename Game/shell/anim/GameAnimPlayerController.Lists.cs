using System.Collections;
using Platform.Animation;
using Platform.Core;

namespace Game.Shell;

/// <summary>The queue and the list plays of <see cref="GameAnimPlayerController"/>.</summary>
public partial class GameAnimPlayerController
{
    // One wait per entry of the current list, made when the list is copied.
    [NotCopied] private readonly List<WaitForSeconds> mCurAnimWaits = new();

    /// <summary>Plays the first type once, then the end type's single record looped or its list.</summary>
    public void PlayCharacterAnimsQueue(GameCharacterAnimType pFirstType, GameCharacterAnimType pEndType, bool pIsLoopSecond, AnimListPlayMode pPlayMode)
    {
        if (mCharacterAnimation == null) return;
        mPlayMode = pPlayMode;
        mIsLoopList = pIsLoopSecond;
        StopCoroutine(QueueRoutine);
        PlayCharacterAnim(pFirstType, WrapMode.Once);
        StartCoroutine(QueueRoutine, pEndType);
    }

    /// <summary>Plays the first type's list in order, then random entries of the end type's list until stopped.</summary>
    public void PlayCharacterAnimListToList(GameCharacterAnimType pFirstListType, GameCharacterAnimType pEndListType)
    {
        mIsNeedLoop = true;
        StartCoroutine(PlayListToList(pFirstListType, pEndListType));
    }

    /// <summary>Plays the type's list in the mode while <see cref="mIsNeedLoop"/> holds.</summary>
    public void PlayAnimationList(GameCharacterAnimType pListType, AnimListPlayMode pPlayMode)
    {
        mPlayMode = pPlayMode;
        StopCoroutine(SingleListRoutine);
        StartCoroutine(SingleListRoutine, pListType);
    }

    // Started by name: a single play or a new queue stops it.
    private IEnumerator AutoPlayAnims(GameCharacterAnimType pEndType)
    {
        // A Once clip stops playing at its end.
        while (mCharacterAnimation != null && mCharacterAnimation.IsPlaying(mCurAnimName)) yield return WaitForEndOfFrame.Instance;
        if (pEndType == GameCharacterAnimType.None) yield break;

        if (Data.GameSceneAnimDatas(pEndType) != null)
        {
            // This cancels the routine itself: it is not resumed after its next wait.
            PlayCharacterAnim(pEndType, WrapMode.Loop);
        }
        if (!CopyList(pEndType, "AutoPlayAnims")) yield break;

        int count = mCurAnimNameList.Count;
        if (mIsLoopList)
        {
            switch (mPlayMode)
            {
                case AnimListPlayMode.OneByOneCycle:
                    for (int index = 0; ; index = (index + 1) % count)
                    {
                        FadeToEntry(index);
                        PlayAnimTargetAudio(mCurAnimNameList[index].targetAudioName);
                        yield return mCurAnimWaits[index];
                    }
                case AnimListPlayMode.RandomList:
                    while (true)
                    {
                        int index = Rand.Range(0, count);
                        PlayAnimTargetAudio(mCurAnimNameList[index].targetAudioName);
                        FadeToEntry(index);
                        yield return mCurAnimWaits[index];
                    }
                default:
                    yield break;
            }
        }

        for (int i = 0; i < count - 1; i++)
        {
            PlayAnimTargetAudio(mCurAnimNameList[i].targetAudioName);
            FadeToEntry(i);
            yield return mCurAnimWaits[i];
        }
        int last = count - 1;
        var lastState = mCharacterAnimation != null ? mCharacterAnimation[mCurAnimNameList[last].targetAnimName] : null;
        if (lastState != null) lastState.WrapMode = WrapMode.Loop;
        FadeToEntry(last);
        PlayAnimTargetAudio(mCurAnimNameList[last].targetAudioName);
    }

    private IEnumerator PlayListToList(GameCharacterAnimType pFirstListType, GameCharacterAnimType pEndListType)
    {
        if (!CopyList(pFirstListType, "PlayCharacterAnimListToList")) yield break;
        for (int i = 0; i < mCurAnimNameList.Count; i++)
        {
            if (!mIsNeedLoop) yield break;
            PlayAnimTargetAudio(mCurAnimNameList[i].targetAudioName);
            FadeToEntry(i);
            yield return mCurAnimWaits[i];
        }
        if (!mIsNeedLoop || !CopyList(pEndListType, "PlayCharacterAnimListToList")) yield break;
        while (mIsNeedLoop)
        {
            int index = Rand.Range(0, mCurAnimNameList.Count);
            FadeToEntry(index);
            PlayAnimTargetAudio(mCurAnimNameList[index].targetAudioName);
            yield return mCurAnimWaits[index];
        }
    }

    // Started by name from PlayAnimationList.
    private IEnumerator PlaySingleListAnims(GameCharacterAnimType pListType)
    {
        if (!CopyList(pListType, "PlayAnimationList")) yield break;
        int count = mCurAnimNameList.Count;
        Log.Warning("num " + count);
        if (mPlayMode == AnimListPlayMode.OneByOneOnce) yield break;
        for (int index = 0; ; index = (index + 1) % count)
        {
            if (!mIsNeedLoop) yield break;
            int entry = mPlayMode == AnimListPlayMode.RandomList ? Rand.Range(0, count) : index;
            PlayCharacterOneAnim(mCurAnimNameList[entry].targetAnimName, WrapMode.Once);
            yield return mCurAnimWaits[entry];
        }
    }

    /// <summary>
    /// Makes the current list a fresh copy of the type's list, with a wait per entry. False, with a
    /// warning, for a type without a list or with an empty one: a cycle over nothing would spin.
    /// </summary>
    private bool CopyList(GameCharacterAnimType pListType, string pOperation)
    {
        var list = Data.GameScenePlayerAnimDatas(pListType);
        if (list == null) return false;
        mCurAnimNameList = new List<GameSceneSimpleAnimData>(list);
        mCurAnimWaits.Clear();
        if (list.Count == 0)
        {
            Log.Warning($"GameAnimPlayerController({Name})->{pOperation}: the list of {pListType} is empty; nothing played.");
            return false;
        }
        for (int i = 0; i < mCurAnimNameList.Count; i++) mCurAnimWaits.Add(new WaitForSeconds(TargetAnimClipLength(mCurAnimNameList[i].targetAnimName)));
        return true;
    }

    private void FadeToEntry(int pIndex)
    {
        var clip = mCurAnimNameList[pIndex].targetAnimName;
        if (mCharacterAnimation != null && mCharacterAnimation[clip] != null) mCharacterAnimation.CrossFade(clip, CrossFadeSeconds);
    }
}
