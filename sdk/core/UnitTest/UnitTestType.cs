/*
 * Splits discovered tests into two sets; values other than EDIT_MODE count as play.
 */
namespace ZVCore.UnitTest;

public enum UnitTestType
{
    EDIT_MODE = 0,
    PLAY_MODE = 1,
}
