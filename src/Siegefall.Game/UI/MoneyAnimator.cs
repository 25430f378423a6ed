using System.Collections;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The coin-flight effect: pops a few coin images up around a sender, flies them into the HUD's coin
/// counter and calls back when all have landed. Runs may overlap; each calls its own callback once.
/// </summary>
public sealed class MoneyAnimator : Component
{
    /// <summary>Parent under which the coin images appear (scene content).</summary>
    internal Transform? m_MoneySender;

    /// <summary>One coin image (scene content).</summary>
    internal Template? m_MoneyImage;

    /// <summary>Radius of the scatter around the sender, in UI units.</summary>
    internal float m_PopUpRadius = 100f;

    /// <summary>Coin images per run.</summary>
    internal int m_MoneyImageCount = 5;

    /// <summary>Seconds from the start of a run until the coins start flying.</summary>
    internal float m_TimeBeforeMove = 1.0f;

    /// <summary>Seconds of the scatter movement.</summary>
    internal float m_PopUpTime = 0.2f;

    /// <summary>Range of flight durations in seconds (min, max); one is drawn per coin.</summary>
    internal Vector2 m_MoveSpeed = new(0.5f, 0.7f);

    /// <summary>Coin images of the latest run.</summary>
    internal RectTransform?[] m_MoneyImages = [];

    /// <summary>Flight target: the coin counter's receiver, taken when this first becomes active.</summary>
    internal Transform? m_MoneyReciver;

    /// <summary>Callback of the latest run.</summary>
    internal Action? m_OnComplete;

    protected override void Start()
    {
        m_MoneyImages = new RectTransform?[m_MoneyImageCount];
        m_MoneyReciver ??= GameController.Instance?.GameUI.CoinsUI?.MoneyReciver;
    }

    /// <summary>Starts a coin run; <paramref name="onComplete"/> runs once when its coins have all landed.</summary>
    public void Animate(Action? onComplete)
    {
        m_OnComplete = onComplete;
        // Each run keeps its own coins and callback, so a run started during another ends on its own.
        m_MoneyImages = new RectTransform?[Math.Max(0, m_MoneyImageCount)];
        StartRoutine(AnimateMoneyRoutine(m_MoneyImages, onComplete));
    }

    IEnumerator AnimateMoneyRoutine(RectTransform?[] images, Action? onComplete)
    {
        for (int i = 0; i < images.Length; i++)
        {
            var coin = m_MoneyImage?.Instantiate(m_MoneySender ?? Transform);
            images[i] = coin is null ? null : RectTransform.Of(coin);
        }
        foreach (var coin in images)
            if (coin is not null) StartRoutine(PopUpMoneyImageRoutine(coin));
        yield return Wait.Seconds(m_TimeBeforeMove);
        foreach (var coin in images)
        {
            if (coin is null || coin.IsDestroyed) continue;
            if (m_MoneyReciver is not null) coin.SetParent(m_MoneyReciver, keepScreenPosition: true);
            StartRoutine(MoveToMoneyUI(coin));
        }
        yield return Wait.Until(() => images.All(c => c is null || c.IsDestroyed || c.SceneObject.IsDestroyed));
        onComplete?.Invoke();
    }

    IEnumerator PopUpMoneyImageRoutine(RectTransform coin)
    {
        var local = coin.Transform.LocalPosition;
        var from = new Vector3(local.X, local.Y, 0f);
        var scatter = GameRandom.InsideUnitSphere * m_PopUpRadius;
        var to = new Vector3(scatter.X, scatter.Y, 0f);
        float percent = 0f;
        float speed = 1f / m_PopUpTime;
        while (percent < 1f)
        {
            percent += speed * GameTime.DeltaTime;
            if (!coin.IsDestroyed) coin.Transform.LocalPosition = Slerp(from, to, percent);
            yield return null;
        }
    }

    IEnumerator MoveToMoneyUI(RectTransform coin)
    {
        float speed = 1f / GameRandom.Range(m_MoveSpeed.X, m_MoveSpeed.Y);
        var anchored = coin.AnchoredPosition;
        var from = new Vector3(anchored.X, anchored.Y, 0f);
        float percent = 0f;
        while (percent < 1f)
        {
            percent += speed * GameTime.DeltaTime;
            if (!coin.IsDestroyed)
            {
                var p = Slerp(from, Vector3.Zero, percent);
                coin.AnchoredPosition = new Vector2(p.X, p.Y);
            }
            yield return null;
        }
        if (SLS.Data.Game.Level.Value == 2 && GameController.Instance is { } controller) controller.canAnim = true;
        Destroy(coin.SceneObject);
    }

    /// <summary>Spherical interpolation of two vectors: direction by angle, length linearly; t clamped to [0, 1].</summary>
    internal static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Mathf.Clamp01(t);
        float fromLength = from.Length(), toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / fromLength;
        var b = to / toLength;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = fromLength + (toLength - fromLength) * t;
        if (angle < 1e-5f) return Vector3.Lerp(a, b, t) * length;
        if (MathF.PI - angle < 1e-5f)
        {
            // Opposite directions: turn about any axis at right angles to them.
            var axis = Vector3.Normalize(Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
            return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, angle * t)) * length;
        }
        float sin = MathF.Sin(angle);
        var direction = a * (MathF.Sin((1f - t) * angle) / sin) + b * (MathF.Sin(t * angle) / sin);
        return direction * length;
    }
}
