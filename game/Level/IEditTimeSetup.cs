namespace Skyline.Game;

/// <summary>
/// A component whose derived values are worked out once when a level author has set its fields
/// (the level loader calls it after applying a placement's values), and stored in the template.
/// </summary>
public interface IEditTimeSetup
{
    /// <summary>Works out and stores the values that follow from the authored fields.</summary>
    void OnEditTimeSetup();
}
