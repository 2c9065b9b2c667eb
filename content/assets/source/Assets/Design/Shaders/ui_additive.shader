lumora/ui-additive
