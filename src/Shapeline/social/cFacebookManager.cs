using Engine;

namespace Tovani.TvSocial;

/// <summary>Placeholder until its subsystem is built.</summary>
public partial class cFacebookManager : Component
{
}
