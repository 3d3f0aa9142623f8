namespace Rampline.Modes;

public sealed partial class Checkpointt
{
    private void PlayClip() { }
}
