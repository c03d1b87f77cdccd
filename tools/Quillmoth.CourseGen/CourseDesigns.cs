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
        new(1, "First Steps", "| R2 | R2 |", 5f),
        new(2, "Crossing Lights", "| R2 | T | R3 |", 5f),
        new(3, "The Ferry", "| R2 T | W1:3 | R2 |", 5f),
        new(4, "Bend in the Road", "| R2 | C2 T | W1:4 | R3 |", 5f),
        new(5, "Over the Hill", "| R3 | H1.2 | T R2 | C3 | W1:4 |", 4.5f),
        new(6, "Meeting Halfway", "| R2 T | W2:5 | H1.3 | R3 | C2 T |", 4.5f),
        new(7, "Springs and Zip Lines", "| R2 | J R3 | T W1:4 | S R4 | H1.3 | W2:5 |", 4.5f),
        new(8, "Bridges", "| R3 | B | T R2 | O:4 | S R4 | C3 | W2:5 | R3 |", 4.5f),
        new(9, "Market Day", "| R3 T | W1:5 | C3 | B R2 | H1.4 | T | J R4 | W2:6 |", 4.5f),
        new(10, "Rush Hour", "| R4f | T C2 | O:5 | R3 | W2:5 | S R4 | H1.4 | T R3 |", 4.5f),
        new(11, "Slanted Streets", "| R3@8 | T | W1:5 | C4 | B | R4f | H1.5 | W2:6 | T R3 |", 4f),
        new(12, "Two Rivers", "| R4 | T@-8 | W2:5 | C3 | J R4 | O:5 | R3 | H1.5 | T | R4f |", 4f),
        new(13, "High Wire", "| C3 | T R3 | W1:6 | S R5 | B | T@10 | W2:6 | R4 | H1.5 |", 4f),
        new(14, "Downtown", "| R4f | T | C4 | W2:6 | R3@-10 | H1.6 | O:6 | T R4 | J R3 | W1:5 |", 4f),
        new(15, "Canal Quarter", "| R3 T | W2:6 | C4@8 | S R5 | T | R4f | B | H1.6 | W1:6 | R4 |", 4f),
        new(16, "Freight Yard", "| R5 | T C3 | W2:6 | R4@10 | O:6 | T | S R5 | H1.6 | C4 | W2:6 | R3 |", 4f),
        new(17, "Ridge Run", "| T R4f | W1:6 | C4 | T | J R5 | H1.6 | W2:6 | R4@-10 | B | T R3 |", 4f),
        new(18, "Long Way Round", "| R4 | T | W2:6 | C5 | R4f | O:6 | T@10 | S R5 | H1.7 | W1:6 | C3 T | R4 |", 4f),
        new(19, "River Town", "| C4 | T R5 | W2:6 | B | R4@10 | T | W1:6 | J R4 | H1.7 | C4 | W2:6 | R5 |", 4f),
        new(20, "Grand Tour", "| R4 | T C4 | W2:6 | R5f | H1.7 | T | O:6 | C4@10 | S R5 | W1:6 | T R4 | B | W2:6 | R5 |", 3.6f),
        new(21, "Iron and Water", "| T R4f | W2:6 | C5 | T | J R5 | H1.8 | W1:6 | R4@-10 | O:6 | T C4 | S R5 | W2:6 | R4 | T |", 3.6f),
        new(22, "City Marathon", "| R5 | T | W2:6 | C4 | B | R5f@10 | T | H1.8 | W1:6 | S R5 | C5 | T R4 | O:6 | W2:6 | R5 |", 3.6f),
        new(23, "Switchbacks", "| C4 | T R5 | W1:6 | R4f | T@-10 | W2:6 | H1.8 | J R5 | C5 | O:6 | T | S R5 | W2:6 | B | R4 | T R5 |", 3.6f),
        new(24, "Night Train", "| R5f | T | C5 | W2:6 | T R4 | H1.8 | O:6 | S R5 | C4@10 | W1:6 | T | R5 | W2:6 | J R4 | B | T C5 |", 3.6f),
        new(25, "The Whole Town", "| T R5 | W2:6 | C5 | T | S R5 | H1.8 | W1:6 | R5f@-10 | O:6 | T C5 | W2:6 | J R5 | B | T | R4 | W2:6 | R5 |", 3.6f),
    ];
}
