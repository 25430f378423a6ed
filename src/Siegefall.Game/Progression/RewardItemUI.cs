using System.Globalization;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// One card of the mini store: its reward's pictures, name and amount, a free button and a
/// watch-video button. Taking it grants the reward once, dims the picture and reads "CLAIMED!".
/// </summary>
public sealed class RewardItemUI : Component
{
    internal Image? m_Background;
    internal Label? m_RewardNameText;
    internal Label? m_RewardAmoutText;
    internal Label? m_MainText;
    internal Image? m_RewardImage;

    /// <summary>Takes the card for free (scene content; bound to <see cref="CollectReward"/>).</summary>
    internal Button? m_GetButton;

    /// <summary>Takes the card after a rewarded video (scene content; bound to <see cref="CollectRewardByAd"/>).</summary>
    internal Button? m_FreeButton;

    Reward? m_Reward;

    /// <summary>Raised after the card's reward was collected.</summary>
    public event Action OnRewardCollected = delegate { };

    /// <summary>The card's reward (a copy of the store's entry).</summary>
    public Reward? Reward => m_Reward;

    /// <summary>Shows a reward on the card.</summary>
    public void Init(Reward reward)
    {
        m_Reward = reward;
        if (m_Background is not null) m_Background.Sprite = reward.background;
        if (m_RewardImage is not null) m_RewardImage.Sprite = reward.icon;
        if (m_RewardNameText is not null) m_RewardNameText.Text = reward.Name;
        string amount = reward.amount.ToString(CultureInfo.InvariantCulture);
        if (m_RewardAmoutText is not null) m_RewardAmoutText.Text = reward is MoneyReward ? amount : "x" + amount;
        if (m_MainText is not null) m_MainText.Text = "";
    }

    /// <summary>From now on the card is taken by watching a video.</summary>
    public void SetRewardByWatchAd()
    {
        m_GetButton?.SceneObject.SetActive(false);
        m_FreeButton?.SceneObject.SetActive(true);
    }

    /// <summary>Takes the card: a little pop, the picture dimmed, "CLAIMED!", no buttons, the reward granted.</summary>
    public void CollectReward()
    {
        // A card already taken stays as it is: a second press (or a late video) grants nothing more.
        if (m_Reward is null || m_Reward.isClaimed) return;
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(RoutineTemplate.PopUpRoutine(Transform, Vector3.One, new Vector3(1.15f), 0.1f));
        if (m_RewardImage is not null) m_RewardImage.Color = new Color(1f, 1f, 1f, 0.33f);
        if (m_MainText is not null) m_MainText.Text = "CLAIMED!";
        m_GetButton?.SceneObject.SetActive(false);
        m_FreeButton?.SceneObject.SetActive(false);
        m_Reward.Collect();
        OnRewardCollected();
    }

    /// <summary>Takes the card once a rewarded video has been watched; a video that cannot be shown gives nothing.</summary>
    public void CollectRewardByAd() => AdController.Instance?.RewardedVideo.ShowRewardVideo(CollectReward, null);
}
