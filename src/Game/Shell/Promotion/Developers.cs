namespace Rampline.Shell;

/// <summary>Developer accounts whose game lists the promotion can show; the name is used in resource paths.</summary>
public enum Developers
{
    Tarnwick = 0,
    Olvessa = 1,
    Brindlecot = 2,
    Marrowby = 3,
    Quenteth = 4,
}
