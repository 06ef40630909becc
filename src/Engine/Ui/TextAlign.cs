/*
 * Names three text alignments; an unset field means Left, value zero.
 */
namespace Haybarrow.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
