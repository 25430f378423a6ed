using System.Collections;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The delayed-blast shot: it sticks where it hits, waits <see cref="timeToBang"/> and explodes.</summary>
public class TNTProjectile : PlasmaProjectile
{
    /// <summary>Seconds from the contact to the explosion.</summary>
    public float timeToBang;

    /// <summary>First contact: 2 coins; on its mask or a weak point the shot sticks and the fuse starts.</summary>
    protected override void OnCollision(Collision collision)
    {
        if (isCollide) return;
        Pay(2);
        isCollide = true;
        var contact = FirstContact(collision);
        var hit = collision.SceneObject;
        StopBody(hit);
        if (!m_CollisionMask.Contains(hit.Layer) && hit.Layer != WeakPointLayer) return;
        isMove = false;
        m_Rigidbody.isKinematic = true;
        StartRoutine(CollapseInvoke(hit, contact.Point, contact.Normal));
    }

    /// <summary>The fuse: the effect, then a weak point's group, frozen parts shattered, or a blast of the parts around.</summary>
    IEnumerator CollapseInvoke(SceneObject hitObject, Vector3 point, Vector3 normal)
    {
        yield return Wait.Seconds(timeToBang);
        SpawnEffect(point, normal);
        if (hitObject.Layer == WeakPointLayer)
        {
            var audios = GameController.Instance?.audios;
            if (audios is { Count: > 0 }) AudioManager.instance?.Play(audios[GameRandom.Range(0, audios.Count)]);
            CollapseWeakPointGroup(hitObject);
            Destroy(SceneObject);
        }
        else if (IsFrozen(hitObject))
        {
            m_ExploadeRadius = 0f;
            Building.Instance?.FreezeCollapse();
            yield break;
        }

        m_Rigidbody.isKinematic = false;
        foreach (var collider in Physics.OverlapSphere(point, m_ExploadeRadius, m_CollisionMask))
            collider.SceneObject.GetComponent<BuildingPart>()?.Collapse();
        foreach (var collider in Physics.OverlapSphere(point, m_ExploadeRadius, m_CollisionMask))
        {
            if (collider.SceneObject.GetComponent<RigidBody>() is not { } body) continue;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.AddExplosionForce(m_ExplosionForce, point, m_ExploadeRadius, 0f, ForceMode.Impulse);
        }
        Haptics.MediumTap();
        Building.Instance?.CheckSoaringParts();
        Destroy(SceneObject);
    }
}
