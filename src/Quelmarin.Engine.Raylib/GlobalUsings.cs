// The namespaces nearly every file of this project uses, imported once.
global using System.Numerics;
global using System.Runtime.InteropServices;
