namespace Twinline.Desktop.Autoplay;

/// <summary>
/// Tells, frame by frame, whether a frame belongs to a change of level: from the frame a level is won (the result,
/// the next level's button, an advertisement) to <see cref="Tail"/> frames after the next board is dealt (its board
/// flies in). A board dealt again after a lost level is a change too, though nothing was won; the first board of
/// the run is the start's, not a change.
/// </summary>
sealed class LevelChangeSpan
{
    /// <summary>Frames after a new board was dealt that still count as the level change.</summary>
    public const int Tail = 60;

    int? framesSinceDeal; // counted only while a change waits to end

    public bool InLevelChange { get; private set; }

    /// <summary>Takes the counts of levels won and boards dealt before and after a frame; returns whether it belonged to a change.</summary>
    public bool Observe(int wonBefore, int wonAfter, int dealsBefore, int dealsAfter)
    {
        if (wonAfter != wonBefore)
        {
            InLevelChange = true;
            framesSinceDeal = null; // until the next board comes
        }
        if (dealsAfter != dealsBefore)
        {
            framesSinceDeal = 0;
            if (wonAfter > 0) InLevelChange = true;
        }
        else if (framesSinceDeal != null) framesSinceDeal++;
        if (framesSinceDeal > Tail)
        {
            InLevelChange = false;
            framesSinceDeal = null;
        }
        return InLevelChange;
    }
}
