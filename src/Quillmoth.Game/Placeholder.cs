namespace Quillmoth.Game; internal static class Placeholder {}
