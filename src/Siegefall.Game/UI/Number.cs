using System.Collections;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Scrolls the boss material's texture upwards, 0.02 of the texture a frame.</summary>
public sealed class Number : Component
{
    protected override void Start() => StartRoutine(ColorChange());

    IEnumerator ColorChange()
    {
        float counter = 0f;
        while (true)
        {
            counter += 0.02f;
            if (GameController.Instance?.bossMaterial is { } material) material.mainTextureOffset = new Vector2(0f, counter);
            yield return null;
        }
    }
}
