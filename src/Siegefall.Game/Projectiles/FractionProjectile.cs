using System.Collections;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// One shot of a volley. Shots of one volley landing close together share one impact sound; a frozen
/// part shatters without using up the shot's first contact; from level 4 on a hit on the outer shell
/// does not reach the inner pieces.
/// </summary>
public class FractionProjectile : Projectile
{
    /// <summary>The saved level from which a hit on the outside spares the inside.</summary>
    const int k_OuterShellLevel = 3;

    /// <summary>First contact: shared sound, weak point or frozen part, 1 coin, the blast, then the spent-shot routine.</summary>
    protected override void OnCollision(Collision collision)
    {
        if (isCollide) return;
        var controller = GameController.Instance;
        if (controller is { isFraction: true })
        {
            controller.isFraction = false;
            if (controller.audios.Count > 0) AudioManager.instance?.Play(controller.audios[GameRandom.Range(0, controller.audios.Count)]);
        }

        var hit = collision.SceneObject;
        if (hit.Layer == WeakPointLayer)
        {
            HitWeakPoint(hit);
        }
        else if (IsFrozen(hit))
        {
            m_ExploadeRadius = 0f;
            Building.Instance?.FreezeCollapse();
            return;
        }

        Pay(1);
        isCollide = true;

        var contact = FirstContact(collision);
        var mask = m_CollisionMask;
        if ((hit.Layer == Layers.OuterObjects || hit.Layer == Layers.Destroyed) && SLS.Data.Game.Level.Value > k_OuterShellLevel)
            mask = mask.Without(Layers.InnerObjects);
        BlastParts(hit, contact.Point, mask);
        Haptics.MediumTap();
        SpawnEffect(contact.Point, contact.Normal);
        Building.Instance?.CheckSoaringParts();
        StartRoutine(End());
    }

    /// <summary>After 1 s the volley may sound again; 1 s later the shot is spent (gone in low-frame-rate mode).</summary>
    IEnumerator End()
    {
        yield return Wait.Seconds(1f);
        if (GameController.Instance is { } controller) controller.isFraction = true;
        yield return Wait.Seconds(1f);
        if (GameController.Instance is { isLowFPS: true }) Destroy(SceneObject);
        else Destroy(this);
    }
}
