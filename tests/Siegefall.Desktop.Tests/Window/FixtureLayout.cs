using System.Numerics;
using Siegefall.Engine.UI;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>Where the render check scene's parts land on screen: box centre, shadow point, label and image boxes.</summary>
public sealed record FixtureLayout(Vector2 Box, Vector2 Shadow, Rect Label, Rect Image);
