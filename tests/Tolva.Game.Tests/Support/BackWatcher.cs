using Tolva.Runtime.Scenes;

namespace Tolva.Game.Tests.Support;

/// <summary>Stands for a screen's own back step: calls <paramref name="back"/> whenever the screen gets the back key.</summary>
internal sealed class BackWatcher(Action back) : Component
{
    protected override void Update()
    {
        if (Host.Input.BackPressed)
            back();
    }
}
