using Tolva.Game.Engine;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Tests.Support;

/// <summary>Records every effect asked for, with its cell.</summary>
public sealed class TestEffects : Component, IEffectSpawner
{
    public List<(animType Anim, int X, int Y)> Shown { get; } = [];

    public void doAnim(animType anim, int x, int y) => Shown.Add((anim, x, y));
}
