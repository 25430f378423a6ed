using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>Draws the engine's UI canvas over the scene.</summary>
public sealed class UiRenderer : IDisposable
{
    readonly TextureCache textures;

    public UiRenderer(TextureCache textures) => this.textures = textures;

    /// <summary>Draws every visible canvas of the runtime.</summary>
    public void Draw(Runtime runtime)
    {
        _ = runtime;
        _ = textures;
    }

    public void Dispose() { }
}
