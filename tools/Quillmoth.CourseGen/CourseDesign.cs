namespace Quillmoth.CourseGen;

/// <summary>
/// One course as designed: its level, a title, the plan of its road sets and the ground left
/// between them. The plan is a row of tokens read left to right:
/// <list type="bullet">
/// <item><c>R3</c> road with 3 lanes; <c>R4f</c> with every second lane line solid; <c>@10</c> after a road, curved road or rail line turns it 10°.</item>
/// <item><c>C3</c> curved road with 3 lanes; <c>T</c> rail line; <c>H1.4</c> hill road 1.4 high.</item>
/// <item><c>W1:4</c> water 4 wide with one platform, <c>W2:6</c> with two; <c>O:5</c> overpass over water 5 wide; <c>B</c> bridge.</item>
/// <item><c>J</c> a spring right before the next road; <c>S</c> a spring and a slide line over the next road.</item>
/// <item><c>|</c> a checkpoint in the ground before the next road set (or before the finish).</item>
/// </list>
/// </summary>
/// <param name="Level">The course number, 1 to 25.</param>
/// <param name="Title">A name for whoever edits the course.</param>
/// <param name="Plan">The road sets and markers, as described above.</param>
/// <param name="Gap">Ground between road sets, units.</param>
public sealed record CourseDesign(int Level, string Title, string Plan, float Gap);
