using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Every picture of the game by name, made at start-up: the nine weapons and nine ammunition kinds
/// (named like their kinds, for example "Catapult" and "FireShot"), and the interface pictures.
/// </summary>
public static class PictureLibrary
{
    /// <summary>Pixel width of the pictures the game makes at start-up.</summary>
    public const int DefaultWidth = 256;

    static readonly Dictionary<string, PictureRecipe> Recipes = MakeRecipes();
    static readonly Lazy<IReadOnlyDictionary<string, Texture2D>> SharedTextures = new(() => DrawAll());
    static readonly Lazy<IReadOnlyDictionary<string, Sprite>> SharedSprites =
        new(() => SharedTextures.Value.ToDictionary(p => p.Key, p => new Sprite(p.Key, p.Value), StringComparer.Ordinal));

    /// <summary>
    /// Every picture at the default width, drawn once per run on first use: the main scene is built
    /// again for every level, and its pictures need not be.
    /// </summary>
    public static IReadOnlyDictionary<string, Texture2D> Shared => SharedTextures.Value;

    /// <summary>The shared sprite of a picture.</summary>
    public static Sprite SpriteOf(string name) =>
        SharedSprites.Value.TryGetValue(name, out var sprite) ? sprite
        : throw new KeyNotFoundException($"There is no picture named '{name}'. Pictures: {string.Join(", ", Recipes.Keys)}.");

    /// <summary>All picture recipes, weapons first, then ammunition, then the interface.</summary>
    public static IReadOnlyCollection<PictureRecipe> All => Recipes.Values;

    /// <summary>The names of all pictures.</summary>
    public static IEnumerable<string> Names => Recipes.Keys;

    static Dictionary<string, PictureRecipe> MakeRecipes()
    {
        var list = new List<PictureRecipe>();
        foreach (var name in WeaponPictures.Names) list.Add(new(name, 256, 256, c => WeaponPictures.Draw(name, c)));
        foreach (var name in AmmoPictures.Names) list.Add(new(name, 256, 256, c => AmmoPictures.Draw(name, c)));
        list.Add(new("Coin", 256, 256, InterfacePictures.Coin));
        list.Add(new("Gear", 256, 256, InterfacePictures.Gear));
        list.Add(new("Gear15", 256, 256, c => InterfacePictures.Gear(c, 15f)));
        list.Add(new("Gear30", 256, 256, c => InterfacePictures.Gear(c, 30f)));
        list.Add(new("SoundOn", 256, 256, c => InterfacePictures.Sound(c, true)));
        list.Add(new("SoundOff", 256, 256, c => InterfacePictures.Sound(c, false)));
        list.Add(new("VibrationOn", 256, 256, c => InterfacePictures.Vibration(c, true)));
        list.Add(new("VibrationOff", 256, 256, c => InterfacePictures.Vibration(c, false)));
        list.Add(new("StageComplete", 192, 96, c => InterfacePictures.StageBar(c, "complete")));
        list.Add(new("StageCurrent", 192, 96, c => InterfacePictures.StageBar(c, "current")));
        list.Add(new("StageNext", 192, 96, c => InterfacePictures.StageBar(c, "next")));
        list.Add(new("ButtonGreen", 256, 96, c => InterfacePictures.Button(c, Palette.Green)));
        list.Add(new("ButtonBlue", 256, 96, c => InterfacePictures.Button(c, Palette.Blue)));
        list.Add(new("ButtonOrange", 256, 96, c => InterfacePictures.Button(c, Palette.Orange)));
        list.Add(new("ButtonRed", 256, 96, c => InterfacePictures.Button(c, Palette.Red)));
        list.Add(new("ButtonGrey", 256, 96, c => InterfacePictures.Button(c, Palette.Grey)));
        list.Add(new("CardOwned", 200, 260, c => InterfacePictures.Card(c, Color.FromHex("#3fa64a"), false)));
        list.Add(new("CardUnlocked", 200, 260, c => InterfacePictures.Card(c, Color.FromHex("#3b7fd9"), false)));
        list.Add(new("CardLocked", 200, 260, c => InterfacePictures.Card(c, Color.FromHex("#6c7686"), false)));
        list.Add(new("CardSelected", 200, 260, c => InterfacePictures.Card(c, Color.FromHex("#3b7fd9"), true)));
        list.Add(new("SlotActive", 160, 160, c => InterfacePictures.Slot(c, true)));
        list.Add(new("SlotIdle", 160, 160, c => InterfacePictures.Slot(c, false)));
        list.Add(new("Plus", 256, 256, InterfacePictures.Plus));
        list.Add(new("Lock", 256, 256, InterfacePictures.Lock));
        list.Add(new("Hand", 256, 256, InterfacePictures.Hand));
        list.Add(new("CursorRing", 256, 256, InterfacePictures.CursorRing));
        list.Add(new("Iris", 256, 256, InterfacePictures.Iris));
        list.Add(new("JoystickRing", 256, 256, JoystickPictures.Ring));
        list.Add(new("JoystickKnob", 256, 256, JoystickPictures.Knob));
        list.Add(new("Puff", 256, 256, EffectPictures.Puff));
        list.Add(new("ShotMarker", 256, 256, MarkerPictures.Shot));
        list.Add(new("CheckOn", 256, 256, c => CheckBoxPictures.Box(c, true)));
        list.Add(new("CheckOff", 256, 256, c => CheckBoxPictures.Box(c, false)));
        return list.ToDictionary(r => r.Name, StringComparer.Ordinal);
    }

    /// <summary>Whether a picture of this name exists.</summary>
    public static bool Has(string name) => Recipes.ContainsKey(name);

    /// <summary>
    /// Draws the named picture at a pixel size (height 0: keep the drawing's proportions). The
    /// drawing is scaled evenly to fit and centred.
    /// </summary>
    public static Texture2D Draw(string name, int width = DefaultWidth, int height = 0)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"There is no picture named '{name}'. Pictures: {string.Join(", ", Recipes.Keys)}.");
        if (height <= 0) height = recipe.HeightFor(width);
        using var canvas = new PictureCanvas(width, height, recipe.UnitsWide, recipe.UnitsHigh);
        recipe.Draw(canvas);
        return canvas.ToTexture(name);
    }

    /// <summary>Every picture at a pixel width, drawn on all cores; keyed by name.</summary>
    public static IReadOnlyDictionary<string, Texture2D> DrawAll(int width = DefaultWidth)
    {
        var recipes = Recipes.Values.ToArray();
        var textures = new Texture2D[recipes.Length];
        Parallel.For(0, recipes.Length, i => textures[i] = Draw(recipes[i].Name, width));
        var result = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Length; i++) result[recipes[i].Name] = textures[i];
        return result;
    }
}
