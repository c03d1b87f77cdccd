namespace Quillmoth.Engine; internal static class Placeholder {}
