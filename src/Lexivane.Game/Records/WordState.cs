/*
 * Names a word's learning stage; a fresh PlayerWordDataSQL starts at New, the zero value.
 */
namespace Lexivane.Game.Records;

public enum WordState
{
    New = 0,
    Learning = 1,
    Review = 2,
    Relearning = 3,
}
