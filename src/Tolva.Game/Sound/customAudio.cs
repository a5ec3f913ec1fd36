using Tolva.Game.Engine;
using Tolva.Runtime.Audio;

namespace Tolva.Game.Sound;

public sealed partial class AudioPlayer
{
    /// <summary>One sound slot: its clip and volume, and the cool-down after it played.</summary>
    public sealed class customAudio : ISoundSlot
    {
        private readonly AudioPlayer _owner;

        internal customAudio(AudioPlayer owner, string name)
        {
            _owner = owner;
            Name = name;
        }

        /// <summary>The slot's name (the game event it belongs to).</summary>
        public string Name { get; }

        /// <summary>The sound; a slot without a clip never plays.</summary>
        public AudioClip? audioClip { get; set; }

        /// <summary>Loudness of the clip on the effects source, 0 to 1.</summary>
        public float volume { get; set; } = 1f;

        /// <summary>False during the slot's cool-down (on scaled time).</summary>
        public bool canPlay => _owner.Owner.Host.Clock.Time >= readyAt;

        internal double readyAt { get; set; } = double.NegativeInfinity;

        internal bool reportedMissing { get; set; }

        public void play() => _owner.Play(this);
    }
}
