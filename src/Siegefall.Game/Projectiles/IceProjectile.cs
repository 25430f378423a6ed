using System.Collections;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The freezing shot: it sticks where it hits and turns the building parts nearest to that spot to ice,
/// one part per frame, up to <see cref="radius"/> of all parts. Frozen parts stand until a later shot
/// touches one of them, which shatters them all.
/// </summary>
public class IceProjectile : PlasmaProjectile
{
    /// <summary>Share of all building parts to freeze, nearest first (0.3 freezes the nearest 30 %).</summary>
    public float radius;

    /// <summary>The "Freezing" loop is playing for this shot's routine.</summary>
    bool m_FreezingSound;

    /// <summary>First contact: weak point, 2 coins and a tap, the shot sticks and freezing starts if the hit is on its mask.</summary>
    protected override void OnCollision(Collision collision)
    {
        if (isCollide) return;
        var hit = collision.SceneObject;
        if (hit.Layer == WeakPointLayer) HitWeakPoint(hit);
        Pay(2);
        Haptics.MediumTap();
        isCollide = true;

        var contact = FirstContact(collision);
        StopBody(hit);
        if (m_CollisionMask.Contains(hit.Layer))
        {
            isMove = false;
            m_Rigidbody.isKinematic = true;
            StartRoutine(CollapseInvoke(hit));
        }
        SpawnEffect(contact.Point, contact.Normal);
    }

    /// <summary>Freezes the hit object at once, then the nearest parts one per frame, then lets go and leaves.</summary>
    IEnumerator CollapseInvoke(SceneObject hitObject)
    {
        var building = Building.Instance;
        var all = building?.BuildingParts ?? new List<BuildingPart>();
        var hitPosition = hitObject.Transform.Position;
        foreach (var part in all)
            if (!part.IsDestroyed) part.DistanceToObject = System.Numerics.Vector3.Distance(part.Transform.Position, hitPosition);
        var nearest = all.Where(p => !p.IsDestroyed).OrderBy(p => p.DistanceToObject).ToList();

        if (!string.IsNullOrEmpty(audioName)) AudioManager.instance?.Stop(audioName);
        AudioManager.instance?.Play("Freezing");
        m_FreezingSound = true;
        var freeze = GameController.Instance?.freeze;
        Dress(hitObject.GetComponent<MeshRenderer>(), freeze);

        // A share above 1 freezes every part once, no more.
        float limit = Math.Min(radius * nearest.Count, nearest.Count);
        for (int i = 0; i < limit; i++)
        {
            yield return null;
            var part = nearest[i];
            if (part.IsDestroyed) continue;
            bool keepsColour = Building.Instance is { isBoss: true } && part.SceneObject.Layer == Layers.InnerObjects;
            if (!keepsColour) Dress(part.meshRenderer, freeze);
            part.MarkFrozen();
            Building.Instance?.CurrentFreeze.Add(part);
        }

        yield return null;
        m_Rigidbody.isKinematic = false;
        Building.Instance?.CheckSoaringParts();
        StopFreezingSound();
        Destroy(SceneObject);
    }

    /// <summary>A freezing routine cut short (the shot's lifetime, a reload) still ends its loop.</summary>
    protected override void OnDisable() => StopFreezingSound();

    protected override void OnDestroyed() => StopFreezingSound();

    void StopFreezingSound()
    {
        if (!m_FreezingSound) return;
        m_FreezingSound = false;
        AudioManager.instance?.Stop("Freezing");
    }

    /// <summary>Puts the freeze material in the first two material slots a renderer has.</summary>
    static void Dress(MeshRenderer? renderer, Material? freeze)
    {
        if (renderer is null || freeze is null) return;
        var slots = renderer.sharedMaterials;
        for (int i = 0; i < Math.Min(2, slots.Length); i++) slots[i] = freeze;
        renderer.sharedMaterials = slots;
    }
}
