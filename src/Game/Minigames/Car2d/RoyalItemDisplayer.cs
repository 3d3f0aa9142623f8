using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Tweening;

namespace Rampline.Minigames.Car2d;

/// <summary>An item counter that the flying copies fly into; it bounces when items are added.</summary>
public sealed class RoyalItemDisplayer : Behaviour
{
    public Text? _itemDisplay;
    public int _itemQuantity;
    public string nameItem = "";

    public void AddItem(int quantity)
    {
        _itemQuantity += quantity;
        if (_itemDisplay is not null) _itemDisplay.Value = nameItem + _itemQuantity;
        Transform.KillTweens();
        Transform.ScaleTo(1.1f, 1f).SetEase(Ease.OutElastic).OnComplete(() => Transform.ScaleTo(Vector3.One, 1f).SetEase(Ease.OutBack));
        if (SceneObject.FindFirst<RoyalBoxManager>() is { } box) box.TimeClose = 1.3f;
    }
}
