using System.Collections;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The destructible building of a level: floors of parts that collapse floor by floor once they
/// have lost their share, boss target groups, and the demolition that follows a win.
/// </summary>
public class Building : Component
{
    /// <summary>Boss number: the index of this boss building's material.</summary>
    public int number;

    /// <summary>True for a boss building (cleared once its weak points are all hit).</summary>
    public bool isBoss;

    /// <summary>Boss weak-point hits still needed.</summary>
    public int counter;

    /// <summary>Share of lost parts at which an outer floor falls.</summary>
    internal float m_OuterDestructionPercent = 0.6f;

    /// <summary>Share of lost parts at which an inner floor falls.</summary>
    internal float m_InnerDestructionPercent = 0.7f;

    /// <summary>Outer floors, top floor first.</summary>
    internal BuildingFloor[] m_OuterFloors = [];

    /// <summary>Inner floors, top floor first.</summary>
    internal BuildingFloor[] m_InnerFloors = [];

    /// <summary>The floors of boss target groups 1, 2 and 3.</summary>
    public List<BuildingFloor> defenceless_1 = new(), defenceless_2 = new(), defenceless_3 = new();

    /// <summary>The parts of the floors of each target group, read live whenever enumerated.</summary>
    public IEnumerable<BuildingPart> Targets_1 = [], Targets_2 = [], Targets_3 = [];

    /// <summary>For a boss building the three target groups in order; empty otherwise.</summary>
    public List<IEnumerable<BuildingPart>> parts = new();

    bool m_IsDestroyed;

    static readonly RuntimeLocal<Building?> latest = new();
    static readonly RuntimeLocal<bool> developmentShortcuts = new();

    /// <summary>The building of the running game's loaded level (the latest one made).</summary>
    public static Building? Instance
    {
        get => latest.Value;
        private set => latest.Value = value;
    }

    /// <summary>Frozen parts waiting to collapse.</summary>
    public List<BuildingPart> CurrentFreeze { get; set; } = new();

    /// <summary>True once the win demolition has started.</summary>
    public bool IsDemolishing => m_IsDestroyed;

    /// <summary>Whether the Space key starts the demolition in the running game (a development shortcut).</summary>
    public static bool DevelopmentShortcuts
    {
        get => developmentShortcuts.Value;
        set => developmentShortcuts.Value = value;
    }

    /// <summary>Inner floors followed by outer floors, each floor once.</summary>
    public BuildingFloor[] Floors => m_InnerFloors.Concat(m_OuterFloors).Distinct().ToArray();

    /// <summary>All parts of all floors, floor by floor.</summary>
    public List<BuildingPart> BuildingParts => Floors.SelectMany(f => f.BuildingParts).ToList();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        CurrentFreeze = new List<BuildingPart>();
        Targets_1 = Group(defenceless_1);
        Targets_2 = Group(defenceless_2);
        Targets_3 = Group(defenceless_3);
        parts = new List<IEnumerable<BuildingPart>>();
        if (isBoss)
        {
            parts.Add(Targets_1);
            parts.Add(Targets_2);
            parts.Add(Targets_3);
        }
    }

    static IEnumerable<BuildingPart> Group(List<BuildingFloor> floors)
    {
        IEnumerable<BuildingPart> group = new List<BuildingPart>();
        foreach (var floor in floors) group = group.Union(floor.BuildingParts);
        return group;
    }

    protected override void Update()
    {
        if (DevelopmentShortcuts && Input.GetKeyDown(Key.Space)) DestroyInstanlty();
    }

    /// <summary>Thins out the interior: every third active object on the InnerObjects layer goes dark.</summary>
    public void SetOuterInactive()
    {
        var inner = Transform.Traverse().Where(t => t.SceneObject.Layer == Layers.InnerObjects).ToList();
        for (int i = 2; i < inner.Count; i += 3) inner[i].SceneObject.SetActive(false);
    }

    /// <summary>Collapses the frozen parts in order and empties the list.</summary>
    public void FreezeCollapse()
    {
        foreach (var part in CurrentFreeze)
            if (!part.IsDestroyed) part.Collapse();
        CurrentFreeze.Clear();
    }

    /// <summary>Brings down the floors that have lost their share, each with every floor above it.</summary>
    public virtual void CheckSoaringParts()
    {
        CheckFloorParts(m_OuterFloors, m_OuterDestructionPercent);
        CheckFloorParts(m_InnerFloors, m_InnerDestructionPercent);
    }

    /// <summary>Starts the win demolition, once.</summary>
    public void DestroyInstanlty()
    {
        if (m_IsDestroyed) return;
        m_IsDestroyed = true;
        StartRoutine(DestroyInstantlyRoutine());
    }

    /// <summary>The win demolition: from the second-lowest inner floor up, outer and inner together, 0.05 s apart.</summary>
    protected virtual IEnumerator DestroyInstantlyRoutine()
    {
        for (int i = m_InnerFloors.Length - 2; i >= 0; i--)
        {
            if (i < m_OuterFloors.Length) m_OuterFloors[i].DestroyInstantly();
            if (i < m_InnerFloors.Length) m_InnerFloors[i].DestroyInstantly();
            Haptics.MediumTap();
            yield return Wait.Seconds(0.05f);
        }
        yield return null;
    }

    void CheckFloorParts(BuildingFloor[] floors, float percent)
    {
        for (int i = floors.Length - 1; i >= 0; i--)
        {
            if (!floors[i].IsDestroyedBuildingPartsGreaterThan(percent)) continue;
            GameController.Instance?.GameUI?.CommendationUI?.Show();
            Haptics.MediumTap();
            for (int j = i; j >= 0; j--) floors[j].DestroyInstantly();
            break;
        }
    }
}
