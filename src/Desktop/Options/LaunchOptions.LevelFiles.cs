/*
 * Declares the --check-levels switch, which Program acts on after the scene list and before it
 * prepares a script or a data folder.
 */
using System.CommandLine;

namespace Haybarrow.Desktop;

// The level files: checked without playing them.
public sealed partial class LaunchOptions
{
    private static readonly Option<bool> CheckLevelsOption = Define(new Option<bool>("--check-levels")
    {
        Description = "read both level files (assets/levels), print every fault with its file, level and field, and exit: 0 when all 28 levels can be played, 1 otherwise",
    });

    public bool CheckLevels => Get(CheckLevelsOption);
}
