Console.WriteLine("Kestrion");
