/// <summary>
/// A trail drawn behind a moving object: how long its points live, in seconds. A negative time empties it.
/// No trail kind is drawn in this game yet; the cleaner works on any that appears.
/// </summary>
public interface ITrail
{
    float time { get; set; }
    bool enabled { get; set; }
}
