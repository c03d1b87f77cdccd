namespace Quillmoth.CourseGen;

/// <summary>
/// The 25 courses. Each new kind of obstacle arrives on its own: rail line (2), water with one
/// platform (3), curved road (4), hill (5), two platforms (6), springs and slide lines (7),
/// bridges and overpasses (8). From then on the courses mix them, with more lanes, closer gaps,
/// faster trains and platforms and turned roads; 20 to 25 are long and mixed.
/// </summary>
public static class CourseDesigns
{
    /// <summary>All designs in level order.</summary>
    public static readonly CourseDesign[] All =
    [
        new(1, "First Steps", "| R2 | R2 |", 19f),
        new(2, "Crossing Lights", "| R3 T | R2 |", 5f),
        new(3, "The Ferry", "| R2 | R2 T W1:3 R2 |", 5f),
        new(4, "Bend in the Road", "| R2 C2 | T W1:4 |", 5f),
        new(5, "Over the Hill", "| R3 H1.2 | W1:4 T R3 |", 4.5f),
        new(6, "Meeting Halfway", "| R2 R2 T W2:5 R2 | H1.3 R2 R2 |", 4.5f),
        new(7, "Springs and Zip Lines", "| R3 J R2 T | W1:4 S R3 H1.3 |", 4.5f),
        new(8, "Bridges", "| R2 B T R3 | O:4 S R3 W1:4 |", 4.5f),
        new(9, "Market Day", "| R3 T W1:5 C3 | B J R3 |", 4f),
        new(10, "Rush Hour", "| R2 R2 T C3 | R2 W1:5 R2 |", 4f),
        new(11, "Slanted Streets", "| R2@8 T W1:5 R2 | C3 H1.5 R2 |", 4f),
        new(12, "Two Rivers", "| R3 T@-8 | W1:5 R2 C3 | O:5 R3 |", 4f),
        new(13, "High Wire", "| C3 T R3 W1:6 | S R4 B R3 |", 4f),
        new(14, "Downtown", "| R3 T C3 | W2:6 H1.6 R3 |", 4f),
        new(15, "Canal Quarter", "| R3 T W2:6 C3@8 | S R4 B R3 |", 4f),
        new(16, "Freight Yard", "| R3 | T C3 | W2:6 | O:6 | S R4 |", 4f),
        new(17, "Ridge Run", "| T R3 | W1:6 | C3 | J R3 | H1.6 | B |", 4f),
        new(18, "Long Way Round", "| R2 R2 | T | W2:6 | C4 | O:6 | S R4 |", 3.6f),
        new(19, "River Town", "| C3 | T R3 | W2:6 | B | J R3 | H1.7 |", 3.6f),
        new(20, "Grand Tour", "| R3 T | C3 R2 | W2:6 B | H1.7 R2 |", 3.6f),
        new(21, "Iron and Water", "| T R3 | W1:6 C3 | J R3 | H1.8 R2 | R2 |", 3.6f),
        new(22, "City Marathon", "| R3 T | W2:6 R2 | C4 | H1.8 R2 | S R3 |", 3.6f),
        new(23, "Switchbacks", "| C4 T R3 | R2 R2 T@-10 | H1.8 R3 W1:6 |", 3.6f),
        new(24, "Night Train", "| R4 T | C3 R2 | W2:6 | H1.8 R2 | R2 |", 3.6f),
        new(25, "The Whole Town", "| R3 T | C3 R2 | H1.8 R2 | B T R2 |", 3.6f),
    ];
}
