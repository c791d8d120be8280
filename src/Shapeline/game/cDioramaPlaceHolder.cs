using Engine;

/// <summary>Marks an object that stands in a diorama where an unfinished figure will appear.</summary>
public class cDioramaPlaceHolder : Component
{
}
