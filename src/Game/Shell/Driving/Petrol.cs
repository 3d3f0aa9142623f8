using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Shell;

/// <summary>A fuel pad: the player's car that drives over it fills up; the pad blinks.</summary>
public sealed class Petrol : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!CoinsScript.IsPlayer(other)) return;
        GetComponent<AudioSource>()?.Play();
        GameManager.Instance.PetrolFilling = true;
        if (Transform.ChildCount == 0) return;
        Transform.GetChild(0).SceneObject.SetActive(false);
        CallLater(nameof(Delay2), 0.2f);
    }

    public void Delay2()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
    }
}
