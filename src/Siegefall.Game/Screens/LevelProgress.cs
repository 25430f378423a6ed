using System.Collections;
using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The destruction progress bar: counts the building's collapsed parts, fills the bar in short runs
/// and wins the level once 70 % of the parts are down.
/// </summary>
public sealed class LevelProgress : UIPanel
{
    /// <summary>Parts of the level's building, taken when the level loads.</summary>
    internal int m_MaxParts;

    /// <summary>Parts collapsed so far in this level.</summary>
    internal int m_DestroyedParts;

    /// <summary>Set once this bar has won the level; nothing more is counted.</summary>
    internal bool m_AlrewdyWin;

    /// <summary>The running fill run, or null when idle.</summary>
    internal Routine? m_AnimateRoutine;

    /// <summary>A fill run is owed: parts came down while the bar was hidden (or a hide cut a run short).</summary>
    internal bool m_FillPending;

    /// <summary>The filled bar whose fill amount is the displayed progress (scene content).</summary>
    internal Image? m_ProgressBar;

    /// <summary>Listens for the level load.</summary>
    protected override void InitInternal() =>
        GameController.Instance!.LevelsController.OnLevelLoaded += LevelsController_OnLevelLoaded;

    /// <summary>Takes the building's part count and listens to every part's collapse.</summary>
    void LevelsController_OnLevelLoaded(int obj)
    {
        if (Building.Instance is not { IsDestroyed: false } building) return;
        m_MaxParts = building.BuildingParts.Count;
        foreach (var floor in building.Floors)
            foreach (var part in floor.BuildingParts)
                part.OnDestroy += BuildingPart_OnDestroy;
    }

    /// <summary>Counts one collapsed part and starts a fill run unless one is going.</summary>
    void BuildingPart_OnDestroy()
    {
        if (m_AlrewdyWin) return;
        m_DestroyedParts++;
        if (m_AnimateRoutine is not null) return;
        // A hidden bar cannot run its fill now (and the part's collapse must go on): it catches up when shown.
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            m_FillPending = true;
            return;
        }
        StartFill();
    }

    void StartFill() => m_AnimateRoutine = StartRoutine(AnimateProgressRuotine(0.2f, 0.2f));

    protected override void OnEnable()
    {
        if (!m_FillPending || m_AlrewdyWin || m_AnimateRoutine is not null) return;
        m_FillPending = false;
        StartFill();
    }

    /// <summary>Hiding stops a running fill; the next showing runs it again.</summary>
    protected override void OnDisable()
    {
        if (m_AnimateRoutine is null) return;
        m_AnimateRoutine = null;
        m_FillPending = true;
    }

    /// <summary>A fill run: waits, then moves the bar to the share of parts down (full at 70 %) and wins when full.</summary>
    public IEnumerator AnimateProgressRuotine(float fillTime, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        float from = m_ProgressBar?.FillAmount ?? 0f;
        float to = m_DestroyedParts * 10f / (m_MaxParts * 7f);
        float speed = 1f / fillTime;
        float percent = 0f;
        while (percent < 1f)
        {
            percent += speed * GameTime.DeltaTime;
            if (m_ProgressBar is not null) m_ProgressBar.FillAmount = Mathf.Lerp(from, to, percent);
            yield return null;
        }
        if (m_ProgressBar is not null) m_ProgressBar.FillAmount = to;
        if ((m_ProgressBar?.FillAmount ?? Mathf.Clamp01(to)) >= 1f)
        {
            m_AlrewdyWin = true;
            GameController.Instance!.GameManager.WinLevel();
            if (Building.Instance is { IsDestroyed: false } building)
                foreach (var floor in building.Floors)
                    foreach (var part in floor.BuildingParts)
                        part.OnDestroy -= BuildingPart_OnDestroy;
        }
        m_AnimateRoutine = null;
    }
}
