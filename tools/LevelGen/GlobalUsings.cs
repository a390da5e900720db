global using Dotwise.Figures;
