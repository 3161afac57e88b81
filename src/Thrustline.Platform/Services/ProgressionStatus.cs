/*
 * Member names become the journal's status text, so renaming changes output.
 */
namespace Thrustline.Platform.Services;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
