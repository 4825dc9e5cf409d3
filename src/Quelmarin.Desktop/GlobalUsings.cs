// The namespaces nearly every file of this project uses, imported once.
global using System.Collections;
global using System.Globalization;
global using System.Numerics;
global using Quelmarin.Engine;
global using Quelmarin.Engine.UI;
