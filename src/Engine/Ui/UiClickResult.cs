namespace Haybarrow.Engine.Ui;

/// <summary>What became of a click by path.</summary>
public enum UiClickResult
{
    Clicked,
    NotFound,
    Inactive,
    NotAButton,
    NotInteractable,
}
