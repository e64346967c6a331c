/*
 * Selects what FeedbackPlayer does at a step's start; only Shake and Flash then run on per frame.
 */
namespace Ringwall.Platform;

public enum FeedbackStepKind { Shake, Flash, Sound, Vibrate, Call }
