using Engine;

namespace Tovani.SaveData;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cSaveDataComponent_Achievements : Component
{
}
