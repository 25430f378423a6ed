namespace Siegefall.Game;

/// <summary>What reading a saved document found: its faults, the members left at their defaults, and how much was read.</summary>
internal sealed class SaveReading
{
    /// <summary>Every fault, in words (a member's fault names the member).</summary>
    public List<string> Problems { get; } = new();

    /// <summary>The members (and list items) that kept or went back to their defaults because their value could not be read.</summary>
    public List<string> ResetMembers { get; } = new();

    /// <summary>How many values (leaves and list items) were taken from the document.</summary>
    public int ValuesRead { get; set; }

    /// <summary>True when the document was read without any fault.</summary>
    public bool IsClean => Problems.Count == 0;

    /// <summary>True when the document is damaged and not a single value could be taken from it.</summary>
    public bool NothingRecovered => !IsClean && ValuesRead == 0;
}
