/*
 * Names a sequence's stages; Sequence starts at Running and counts Complete and Cancelled as
 * finished.
 */
namespace Rampline.Engine.Scheduling;

public enum SequenceState { Waiting, Running, Complete, Cancelled }
