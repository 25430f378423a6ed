using System.Collections;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A parking lot: a building with cars, each of which falls as a whole once 10 % of it is down.</summary>
public sealed class Parcking : Building
{
    /// <summary>Share of lost parts at which a car falls.</summary>
    const float k_CarDestructionPercent = 0.1f;

    /// <summary>The cars of the lot.</summary>
    internal List<Car> m_Cars = new();

    /// <summary>The building's floor check, then every car that has lost its share.</summary>
    public override void CheckSoaringParts()
    {
        base.CheckSoaringParts();
        foreach (var car in m_Cars)
            if (car.IsDestroyedBuildingPartsGreaterThan(k_CarDestructionPercent)) car.DestroyInstantly();
    }

    /// <summary>The lot's demolition: every car at once, then the outer floors from the lowest up, 0.1 s apart.</summary>
    protected override IEnumerator DestroyInstantlyRoutine()
    {
        foreach (var car in m_Cars) car.DestroyInstantly();
        for (int i = m_OuterFloors.Length - 1; i >= 0; i--)
        {
            m_OuterFloors[i].DestroyInstantly();
            yield return Wait.Seconds(0.1f);
        }
    }
}
