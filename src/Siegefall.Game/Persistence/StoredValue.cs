using System.Diagnostics.CodeAnalysis;
namespace Siegefall.Game;

/// <summary>
/// An observable value of the save record. Setting a different value stores it, asks the save system
/// for a write and then tells the subscribers, so no caller ever has to save by hand.
/// </summary>
public class StoredValue<T>
{
    T value;

    /// <summary>Raised with the new value after a change (never for a value equal to the current one).</summary>
    public event Action<T>? OnValueChanged;

    /// <summary>Starts with a new default instance of <typeparamref name="T"/>: 0, false, or an empty object.</summary>
    public StoredValue() => value = NewDefault();

    /// <summary>Starts with the given value.</summary>
    public StoredValue(T value) => this.value = value;

    /// <summary>The current value. Setting an equal value does nothing; a different one is stored, saved and announced.</summary>
    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value)) return;
            this.value = value;
            // The write request comes first, so an immediate write already holds the new value.
            SaveLoadSystem.RequestSave();
            OnValueChanged?.Invoke(value);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2090", Justification = "Siegefall's own assemblies are published untrimmed (TrimMode partial), so every member of their types is kept.")]
    [UnconditionalSuppressMessage("Trimming", "IL2091", Justification = "Siegefall's own assemblies are published untrimmed (TrimMode partial), so every member of their types is kept.")]
    static T NewDefault()
    {
        var type = typeof(T);
        if (type.IsValueType || type == typeof(string) || type.IsAbstract || type.IsInterface) return default!;
        return type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance<T>() : default!;
    }

    public override string ToString() => value?.ToString() ?? "";
}
