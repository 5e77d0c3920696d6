/*
 * Switches between chest models by activating one entry's object and firing triggers on its
 * animator. ShowChestReward chooses the entry and remembers it, and OpenCurrentChestReward acts on
 * that remembered entry. Opening therefore does nothing until a show has found a match.
 */
using Engine;
using Engine.Animation;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>Beside a preview's render scene: one chest model per chest size, shown closed and opened on demand.</summary>
public class RewardChestRenderScene : Component
{
    [Serialized] internal RewardChestPreviewData[] rewardChestPreviewDatas = Array.Empty<RewardChestPreviewData>();
    private RewardChestPreviewData? currentRewardChestPreviewDatas;

    public IReadOnlyList<RewardChestPreviewData> RewardChestPreviewDatas => rewardChestPreviewDatas;

    public RewardChestPreviewData? CurrentRewardChestPreviewDatas => currentRewardChestPreviewDatas;

    /// <summary>
    /// Keeps the given array itself and leaves the current entry alone, so opening still acts on
    /// the old entry until the next ShowChestReward.
    /// </summary>
    public void SetPreviewDatas(RewardChestPreviewData[] datas) => rewardChestPreviewDatas = datas;

    /// <summary>Every chest reset and hidden, then the first of <paramref name="type"/> shown closed; no entry of the type shows none.</summary>
    public void ShowChestReward(ERewardChestType type)
    {
        currentRewardChestPreviewDatas = null;
        for (int i = 0; i < rewardChestPreviewDatas.Length; i++)
        {
            RewardChestPreviewData data = rewardChestPreviewDatas[i];
            // Clearing both triggers keeps an open request from an earlier show from carrying over
            // into the next one.
            data.ChestRewardAnimator?.ResetTrigger(data.OpenChestRewardAnimationTrigger.PropertyHash);
            data.ChestRewardAnimator?.ResetTrigger(data.ResetChestRewardAnimationTrigger.PropertyHash);
            data.ChestRewardTransform?.SceneObject.SetActive(false);
        }
        // Needs its own loop because it returns at the match: if Big was visible and Small comes
        // first in the array, a single loop would return before hiding Big.
        for (int i = 0; i < rewardChestPreviewDatas.Length; i++)
        {
            RewardChestPreviewData data = rewardChestPreviewDatas[i];
            if (data.RewardChestType != type)
                continue;
            data.ChestRewardTransform?.SceneObject.SetActive(true);
            data.ChestRewardAnimator?.SetTrigger(data.ResetChestRewardAnimationTrigger.PropertyHash);
            currentRewardChestPreviewDatas = data;
            return;
        }
    }

    public void OpenCurrentChestReward()
    {
        // The entry stays current after opening, so a second call sets the open trigger again.
        RewardChestPreviewData? current = currentRewardChestPreviewDatas;
        current?.ChestRewardAnimator?.SetTrigger(current.OpenChestRewardAnimationTrigger.PropertyHash);
    }

    public enum ERewardChestType
    {
        Small = 0,
        Medium = 1,
        Big = 2,
    }

    /// <summary>
    /// The transform and the animator may each be missing, and the calls on a missing one are
    /// skipped. An entry without an animator still appears and becomes current, but opening it has
    /// no effect.
    /// </summary>
    [Serializable]
    public sealed class RewardChestPreviewData
    {
        [Serialized] internal ERewardChestType m_RewardChestType;
        [Serialized] internal Transform? m_ChestRewardTransform;
        [Serialized] internal Animator? m_ChestRewardAnimator;
        /// <summary>
        /// Starts as an instance, not null, because its hash is read without a null check whenever
        /// the entry has an animator.
        /// </summary>
        [Serialized] internal AnimatorPropertyHash m_OpenChestRewardAnimationTrigger = new();
        [Serialized] internal AnimatorPropertyHash m_ResetChestRewardAnimationTrigger = new();

        public ERewardChestType RewardChestType => m_RewardChestType;

        public Transform? ChestRewardTransform => m_ChestRewardTransform;

        public Animator? ChestRewardAnimator => m_ChestRewardAnimator;

        public AnimatorPropertyHash OpenChestRewardAnimationTrigger => m_OpenChestRewardAnimationTrigger;

        public AnimatorPropertyHash ResetChestRewardAnimationTrigger => m_ResetChestRewardAnimationTrigger;
    }
}
