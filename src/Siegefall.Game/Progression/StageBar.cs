using System.Collections;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>One bar of the stage row: finished, current or ahead, possibly a milestone.</summary>
public sealed class StageBar : Component
{
    /// <summary>Look of a finished bar (scene content).</summary>
    internal Sprite? m_Complete;

    /// <summary>Look of the bar of the level being played (scene content).</summary>
    internal Sprite? m_Current;

    /// <summary>Look of a bar still ahead (scene content).</summary>
    internal Sprite? m_Next;

    /// <summary>The milestone of this bar (scene content).</summary>
    internal StageEvent m_StageEvent;

    /// <summary>The image on this bar's own object.</summary>
    internal Image? m_Background;

    /// <summary>The milestone of this bar.</summary>
    public StageEvent StageEvent => m_StageEvent;

    Image? Background => m_Background ??= GetComponent<Image>();

    protected override void Start() => m_Background ??= GetComponent<Image>();

    /// <summary>Shows the finished look, with the grow-and-swap animation or at once.</summary>
    public void SetComplete(bool animate) => SetLook(m_Complete, animate);

    /// <summary>Shows the current look, with the grow-and-swap animation or at once.</summary>
    public void SetCurrent(bool animate) => SetLook(m_Current, animate);

    /// <summary>Shows the look of a bar still ahead.</summary>
    public void SetNext() => SetSprite(m_Next);

    /// <summary>Puts a picture on the bar.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (Background is { } image) image.Sprite = sprite;
    }

    void SetLook(Sprite? sprite, bool animate)
    {
        // A hidden bar (the last one, once every cannon is unlocked) cannot run a routine: it just changes look.
        if (animate && SceneObject.ActiveInHierarchy) StartRoutine(AnimateRoutine(sprite));
        else SetSprite(sprite);
    }

    /// <summary>Waits, grows the bar for 0.2 s, swaps its picture at full size and shrinks it back.</summary>
    IEnumerator AnimateRoutine(Sprite? targetSprite)
    {
        yield return Wait.Seconds(0.5f);
        float percent = 0f;
        const float speed = 5f;
        float direction = 1f;
        while (percent >= 0f)
        {
            percent += speed * GameTime.DeltaTime * direction;
            if (percent >= 1f && direction > 0f)
            {
                percent = 1f;
                direction = -1f;
                SetSprite(targetSprite);
            }
            float scale = Mathf.Lerp(1f, 1.25f, percent);
            if (Background is { } image) image.Transform.LocalScale = new Vector3(scale, scale, scale);
            yield return null;
        }
    }
}
