namespace Siegefall.Game;

/// <summary>One car of a parking lot: a fractured body with a cabin on top.</summary>
public sealed class LevelCar
{
    /// <summary>Where the car stands, [x, z] from the lot's centre.</summary>
    public float[] Position { get; set; } = [];

    /// <summary>Body size [width, height, length].</summary>
    public float[] Size { get; set; } = [1.8f, 0.8f, 4f];

    /// <summary>Turn about the vertical axis, in degrees.</summary>
    public float Yaw { get; set; }

    /// <summary>Cells the body breaks into (the cabin takes half as many).</summary>
    public int Cells { get; set; } = 8;

    /// <summary>Colour of the car, "#rrggbb".</summary>
    public string Colour { get; set; } = "#b03a2e";
}
