/*
 * Carries one queued selection's progress.
 */
namespace Ringwall.Cards;

public sealed partial class SkillsManager
{
    /// <summary>One pending selection.</summary>
    public sealed class SkillSelectionCommand
    {
        /// <summary>
        /// Stops later updates reopening the screen.
        /// </summary>
        public bool executing;
        /// <summary>
        /// Tested before executing; dequeues the command.
        /// </summary>
        public bool finished;
    }
}
