using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A gentle breathing of its object's scale between 1 and about 1.1, a full cycle in 2 s.</summary>
public sealed class TextScaleAnimation : Component
{
    public float Timer;
    public bool ForwardScale;

    protected override void Start()
    {
        Timer = 0f;
        ForwardScale = true;
    }

    protected override void Update()
    {
        bool forward = ForwardScale;
        Timer += forward ? GameTime.DeltaTime : -GameTime.DeltaTime;
        if (forward && Timer >= 1f) ForwardScale = false;
        if (!forward && Timer <= 0f) ForwardScale = true;
        Transform.LocalScale = new Vector3(1f + 0.1f * Timer);
    }
}
