lumora/common-unlit
