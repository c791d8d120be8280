namespace Tovani.TvSocial;

/// <summary>The services a person can have an account on.</summary>
public enum eSocialType
{
    SOCIAL_INVALID = 0,
    /// <summary>The local player's own account.</summary>
    SOCIAL_SELF = 1,
    /// <summary>The social network.</summary>
    SOCIAL_FACEBOOK = 2,
    /// <summary>The platform games service, whichever agent is registered.</summary>
    SOCIAL_NATIVE = 3,
}
