using System.Collections;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>A looping flip-book on an image; enabling it again starts from the first sprite.</summary>
public sealed class SpriteSheetAnimation : Component
{
    internal Sprite[] m_Sprites = [];
    internal Image? m_RayImage;

    /// <summary>Seconds each sprite shows.</summary>
    internal float m_AnimationSpeed = 0.1f;

    protected override void OnEnable() => StartRoutine(AnimateRoutine());

    protected override void OnDisable() => StopAllRoutines();

    IEnumerator AnimateRoutine()
    {
        int index = 0;
        while (true)
        {
            if (m_Sprites.Length == 0) yield break;
            if (index >= m_Sprites.Length) index = 0;
            if (m_RayImage is not null) m_RayImage.Sprite = m_Sprites[index];
            index++;
            yield return Wait.Seconds(m_AnimationSpeed);
        }
    }
}
