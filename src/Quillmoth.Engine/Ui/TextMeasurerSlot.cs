namespace Quillmoth.Engine.Ui;

/// <summary>The text measurer of one world, with a count of changes so texts lay out again when it changes.</summary>
internal sealed class TextMeasurerSlot
{
    public ITextMeasurer Measurer { get; private set; } = new EstimatingTextMeasurer();

    public int Version { get; private set; }

    public void Install(ITextMeasurer? measurer)
    {
        Measurer = measurer ?? new EstimatingTextMeasurer();
        Version++;
    }
}
