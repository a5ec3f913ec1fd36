using Tolva.Game.Engine;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Tests.Support;

/// <summary>A cell's score pop-up that remembers what it showed.</summary>
public sealed class TestPopUp : Component, IScorePopUp
{
    public List<int> shown { get; } = [];

    public int reinitialized { get; private set; }

    public void display(int score) => shown.Add(score);

    public void Reinitialize() => reinitialized++;
}
